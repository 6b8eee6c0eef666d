namespace Fellwood.Tests.Framework.Serialization;

/// <summary>Shaped like the game's tile coordinate: a struct with public int fields, used as a dictionary key.</summary>
public struct TestCoordinate : IEquatable<TestCoordinate>
{
    public int x;
    public int y;

    public TestCoordinate(int xCoord, int yCoord)
    {
        x = xCoord;
        y = yCoord;
    }

    public readonly bool Equals(TestCoordinate other) => x == other.x && y == other.y;

    public override readonly bool Equals(object? obj) => obj is TestCoordinate other && Equals(other);

    public override readonly int GetHashCode() => (x * 397) ^ y;

    public override readonly string ToString() => x + ", " + y;
}
