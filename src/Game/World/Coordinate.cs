namespace Fellwood;

/// <summary>A tile of the forest grid: column <see cref="x"/>, row <see cref="y"/>; row 0 is the front edge.</summary>
/// <remarks>The two public fields are what the save values store, as list elements and as dictionary keys.</remarks>
public struct Coordinate : IEquatable<Coordinate>, IComparable
{
    public int x;
    public int y;

    public Coordinate(int xCoord, int yCoord)
    {
        x = xCoord;
        y = yCoord;
    }

    /// <summary>The tile's index in every per-tile array of the game, through the grid of the active scene.</summary>
    public readonly int WorldIndex => WorldManager.Instance.GetIndexForCoordinate(this);

    public static bool operator ==(Coordinate left, Coordinate right) => left.Equals(right);

    public static bool operator !=(Coordinate left, Coordinate right) => !left.Equals(right);

    /// <summary>The squared distance in tiles between two coordinates.</summary>
    public static float GetSqrDistance(Coordinate fromCoord, Coordinate otherCoord)
    {
        float dx = otherCoord.x - fromCoord.x;
        float dy = otherCoord.y - fromCoord.y;
        return (dx * dx) + (dy * dy);
    }

    public readonly bool Equals(Coordinate other) => x == other.x && y == other.y;

    public override readonly bool Equals(object? obj) => obj is Coordinate other && Equals(other);

    public override readonly int GetHashCode() => unchecked((x * 397) ^ y);

    /// <summary>Orders row by row, then by column; anything that is not a coordinate sorts first.</summary>
    public readonly int CompareTo(object? obj)
    {
        if (obj is not Coordinate other)
        {
            return 1;
        }

        var byRow = y.CompareTo(other.y);
        return byRow != 0 ? Math.Sign(byRow) : Math.Sign(x.CompareTo(other.x));
    }

    public override readonly string ToString() => x.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ", " + y.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
