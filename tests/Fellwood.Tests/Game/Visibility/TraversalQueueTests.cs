/*
 * Pins down a queue of tiles with remaining power. A tile is queued once and keeps its place when
 * its power rises, and entries leave either from the front or by greatest power, with ties going
 * to the earlier one.
 */
namespace Fellwood.Tests.Game.Visibility;

public class TraversalQueueTests
{
    [Fact]
    public void DequeueHighest_takes_the_first_of_the_greatest_power_and_keeps_the_rest_in_order()
    {
        var queue = new TraversalQueue();
        queue.Enqueue(new TraversalCoordinate(0, 0, 1f));
        queue.Enqueue(new TraversalCoordinate(1, 0, 2f));
        queue.Enqueue(new TraversalCoordinate(2, 0, 2f));

        Assert.Equal(new Coordinate(1, 0), queue.DequeueHighest().coordinate);
        Assert.Equal([new Coordinate(0, 0), new Coordinate(2, 0)], queue.Select(e => e.coordinate));
    }

    [Fact]
    public void With_every_power_at_zero_the_first_entry_comes_out()
    {
        // With no power above zero, a search that only accepts more than a starting best of 0
        // would find nothing. The first entry must come out all the same.
        var queue = new TraversalQueue { new TraversalCoordinate(4, 4, 0f), new TraversalCoordinate(5, 4, 0f) };

        Assert.Equal(new Coordinate(4, 4), queue.DequeueHighest().coordinate);
        Assert.Equal(new Coordinate(5, 4), queue.Dequeue().coordinate);
        Assert.Empty(queue);
    }

    [Fact]
    public void A_queued_tile_keeps_its_place_and_takes_only_a_strictly_higher_power()
    {
        var queue = new TraversalQueue();
        queue.Enqueue([new TraversalCoordinate(0, 0, 1f), new TraversalCoordinate(1, 1, 1f)]);
        // 0.5 is below the queued 1 and is ignored. The 1.5 further down replaces the entry at
        // index 0, so the count stays at 2.
        queue.Enqueue(new TraversalCoordinate(0, 0, 0.5f));
        Assert.Equal(1f, queue[0].remainingPower);

        queue.Enqueue(new TraversalCoordinate(0, 0, 1.5f));
        Assert.Equal(2, queue.Count);
        Assert.Equal(new TraversalCoordinate(0, 0, 1.5f), queue[0]);
        Assert.True(queue.Contains(new Coordinate(1, 1), out var index));
        Assert.Equal(1, index);
        // A miss also sets the index to 0, which is a valid position, so callers must go by the
        // returned bool.
        Assert.False(queue.Contains(new Coordinate(9, 9), out index));
        Assert.Equal(0, index);
    }

    [Fact]
    public void Entries_compare_by_tile_with_coordinates_and_by_tile_and_power_with_each_other()
    {
        var entry = new TraversalCoordinate(3, 2, 1f);

        Assert.True(entry.Equals(new Coordinate(3, 2)));
        // The cast picks the general Equals overload, which has to tell a plain coordinate from
        // another entry.
        Assert.True(entry.Equals((object)new Coordinate(3, 2)));
        Assert.False(entry.Equals((object)new TraversalCoordinate(3, 2, 2f)));
        Assert.Equal(new TraversalCoordinate(3, 2, 2f), entry.GetHigherPower(new TraversalCoordinate(3, 2, 2f)));
        Assert.Equal(entry, entry.GetHigherPower(new TraversalCoordinate(0, 0, 0.5f)));
        // On equal power the argument wins, not the entry that was asked.
        var tie = new TraversalCoordinate(9, 9, 1f);
        Assert.Equal(tie, entry.GetHigherPower(tie));
    }
}
