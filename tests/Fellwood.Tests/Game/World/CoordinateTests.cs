/*
 * Pins down how Coordinate behaves as a value: its text, order, hash, equality, squared distance
 * and index in the world grid. Order and index both go by row first, although the column is
 * written first. Only the index needs a started world, since it depends on the grid's width.
 */
namespace Fellwood.Tests.Game.World;

public class CoordinateTests
{
    [Theory]
    [InlineData(3, 5, "3, 5")]
    [InlineData(0, 0, "0, 0")]
    [InlineData(-2, 14, "-2, 14")]
    public void Text_is_column_comma_blank_row(int x, int y, string expected) =>
        Assert.Equal(expected, new Coordinate(x, y).ToString());

    /// <summary>
    /// (5, 0) comes before (0, 1) because row 0 comes before row 1; the column decides only within
    /// a row. The last case rules out comparing by subtraction: int.MinValue minus int.MaxValue
    /// wraps round to 1, the wrong sign.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 1, -1)]
    [InlineData(0, 1, 5, 0, 1)]
    [InlineData(2, 3, 4, 3, -1)]
    [InlineData(4, 3, 2, 3, 1)]
    [InlineData(7, 7, 7, 7, 0)]
    [InlineData(int.MinValue, 0, int.MaxValue, 0, -1)]
    public void Order_is_by_row_then_column(int ax, int ay, int bx, int by, int expected) =>
        Assert.Equal(expected, new Coordinate(ax, ay).CompareTo(new Coordinate(bx, by)));

    [Fact]
    public void Anything_that_is_not_a_coordinate_compares_as_smaller()
    {
        // Neither null nor a text spelling the same tile throws; the coordinate simply counts as
        // the greater one.
        var tile = new Coordinate(1, 1);
        Assert.Equal(1, tile.CompareTo(null));
        Assert.Equal(1, tile.CompareTo("1, 1"));
    }

    [Fact]
    public void Sorting_goes_row_by_row()
    {
        var tiles = new List<Coordinate> { new(5, 0), new(0, 1), new(1, 0), new(2, 2), new(0, 0) };
        tiles.Sort((a, b) => a.CompareTo(b));
        Assert.Equal([new(0, 0), new(1, 0), new(5, 0), new(0, 1), new(2, 2)], tiles);
    }

    /// <summary>
    /// For (3, 5), 3 times 397 is 1191, and xor 5 makes 1186. The last case overflows int, so the
    /// expected constant needs unchecked to compile, and the hash must wrap without throwing.
    /// </summary>
    [Theory]
    [InlineData(3, 5, (3 * 397) ^ 5)]
    [InlineData(-1, 2, -397 ^ 2)]
    [InlineData(int.MaxValue, 7, unchecked(int.MaxValue * 397) ^ 7)]
    public void Hash_is_x_times_397_xor_y_wrapping(int x, int y, int expected) =>
        Assert.Equal(expected, new Coordinate(x, y).GetHashCode());

    [Fact]
    public void Equality_is_by_value_and_only_with_coordinates()
    {
        // Typed as object to reach the general Equals overload. The set at the end keeps one entry
        // only if hash and equality agree.
        object same = new Coordinate(2, 9);
        Assert.True(new Coordinate(2, 9).Equals(same));
        Assert.True(new Coordinate(2, 9) == new Coordinate(2, 9));
        Assert.False(new Coordinate(2, 9).Equals(new Coordinate(9, 2)));
        Assert.False(new Coordinate(2, 9).Equals((object)"2, 9"));
        Assert.False(new Coordinate(2, 9).Equals(null));
        Assert.Single(new HashSet<Coordinate> { new(2, 9), new(2, 9) });
    }

    /// <summary>
    /// No root is taken: 3 and 4 apart give 9 + 16 = 25. From (-2, 1) to (1, -1) it is 9 + 4 = 13,
    /// so signs drop out.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 4, 25f)]
    [InlineData(3, 4, 0, 0, 25f)]
    [InlineData(5, 5, 5, 5, 0f)]
    [InlineData(-2, 1, 1, -1, 13f)]
    public void Squared_distance_counts_tiles(int ax, int ay, int bx, int by, float expected) =>
        Assert.Equal(expected, Coordinate.GetSqrDistance(new Coordinate(ax, ay), new Coordinate(bx, by)));

    [Fact]
    public void World_index_is_row_major_through_the_grid()
    {
        // The world must be started first, because the index is read through its grid. Tile (3, 4)
        // has four full rows before it and three tiles in its own.
        WorldScene.Start();
        Assert.Equal((WorldScene.Columns * 4) + 3, new Coordinate(3, 4).WorldIndex);
        Assert.Equal(new Coordinate(3, 4).WorldIndex, WorldManager.Instance.GetIndexForCoordinate(new Coordinate(3, 4)));
    }
}
