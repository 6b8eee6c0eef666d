namespace Fellwood;

/// <summary>Compares tiles as <see cref="Coordinate"/> does, with a hash spread over all bits, for sets and dictionaries of many tiles.</summary>
/// <remarks>
/// A coordinate's own hash, (x × 397) XOR y, gives a forest a few dozen columns wide and thousands of rows deep only
/// one distinct hash per eight tiles or so, so a dictionary of a hundred thousand trees walks long chains at every
/// lookup. Enumeration order does not depend on the hash, so a dictionary made with this comparer lists its tiles as
/// one made without it.
/// </remarks>
public sealed class CoordinateComparer : IEqualityComparer<Coordinate>
{
    public static readonly CoordinateComparer Instance = new();

    private CoordinateComparer()
    {
    }

    public bool Equals(Coordinate x, Coordinate y) => x.x == y.x && x.y == y.y;

    public int GetHashCode(Coordinate obj) => unchecked((int)((uint)obj.x * 0x9E3779B9u) ^ obj.y);
}
