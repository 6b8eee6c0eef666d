namespace Fellwood;

/// <summary>A tile reached by a visibility traversal, with the view power left on arrival.</summary>
public readonly struct TraversalCoordinate : IEquatable<TraversalCoordinate>
{
    public readonly Coordinate coordinate;
    public readonly float remainingPower;

    public TraversalCoordinate(Coordinate coord, float remaining)
    {
        coordinate = coord;
        remainingPower = remaining;
    }

    public TraversalCoordinate(int x, int y, float remaining)
        : this(new Coordinate(x, y), remaining)
    {
    }

    public int x => coordinate.x;

    public int y => coordinate.y;

    public static bool operator ==(TraversalCoordinate left, TraversalCoordinate right) => left.Equals(right);

    public static bool operator !=(TraversalCoordinate left, TraversalCoordinate right) => !left.Equals(right);

    /// <summary>Whether this entry is for <paramref name="otherCoord"/>, whatever its power.</summary>
    public bool Equals(Coordinate otherCoord) => coordinate.Equals(otherCoord);

    public bool Equals(TraversalCoordinate other) => coordinate.Equals(other.coordinate) && remainingPower.Equals(other.remainingPower);

    /// <summary>A coordinate matches by tile; another entry by tile and power.</summary>
    public override bool Equals(object? obj) => obj switch
    {
        Coordinate tile => Equals(tile),
        TraversalCoordinate other => Equals(other),
        _ => false,
    };

    public override int GetHashCode() => coordinate.GetHashCode();

    /// <summary>This entry when the other's power is lower, otherwise the other (ties give the other).</summary>
    public TraversalCoordinate GetHigherPower(TraversalCoordinate otherCoord) =>
        otherCoord.remainingPower < remainingPower ? this : otherCoord;

    public override string ToString() => $"{coordinate} ({remainingPower})";
}
