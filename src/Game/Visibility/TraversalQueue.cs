namespace Fellwood;

/// <summary>The open list of a visibility traversal: one entry per tile, taken out highest power first, earliest first among equals.</summary>
/// <remarks>
/// A side set of the queued tiles lets <see cref="Contains"/> answer "absent" without a scan; the list order, which
/// decides ties, is the order entries were first queued.
/// </remarks>
public class TraversalQueue : List<TraversalCoordinate>
{
    private readonly HashSet<Coordinate> queued = new();

    /// <summary>Whether the tile is queued, and the index of its entry (0 when absent).</summary>
    public bool Contains(Coordinate coordinate, out int indexOfCoord)
    {
        // Entries added through the list's own methods are not in the index; then every entry is looked at.
        if (queued.Count != Count || queued.Contains(coordinate))
        {
            for (var i = 0; i < Count; i++)
            {
                if (this[i].Equals(coordinate))
                {
                    indexOfCoord = i;
                    return true;
                }
            }
        }

        indexOfCoord = 0;
        return false;
    }

    /// <summary>Appends a new tile; a queued tile keeps its place and takes the new power only if it is strictly higher.</summary>
    public void Enqueue(TraversalCoordinate coordinate)
    {
        if (Contains(coordinate.coordinate, out var index))
        {
            if (coordinate.remainingPower > this[index].remainingPower)
            {
                this[index] = coordinate;
            }

            return;
        }

        Add(coordinate);
        queued.Add(coordinate.coordinate);
    }

    public void Enqueue(List<TraversalCoordinate> newCoordinates)
    {
        foreach (var coordinate in newCoordinates)
        {
            Enqueue(coordinate);
        }
    }

    /// <summary>Removes and returns the first entry of the greatest power; with every power at 0 or below, the first entry.</summary>
    public TraversalCoordinate DequeueHighest()
    {
        var bestIndex = 0;
        var bestPower = 0f;
        for (var i = 0; i < Count; i++)
        {
            if (this[i].remainingPower > bestPower)
            {
                bestPower = this[i].remainingPower;
                bestIndex = i;
            }
        }

        return TakeAt(bestIndex);
    }

    public TraversalCoordinate Dequeue() => TakeAt(0);

    private TraversalCoordinate TakeAt(int index)
    {
        var entry = this[index];
        RemoveAt(index);
        queued.Remove(entry.coordinate);
        return entry;
    }
}
