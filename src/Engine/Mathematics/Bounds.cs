using System.Numerics;

namespace Fellwood.Engine;

/// <summary>An axis-aligned box in world space: a centre and half-sizes.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>One of the box's eight corners: bit 0 of <paramref name="index"/> picks the high x, bit 1 the high y, bit 2 the high z.</summary>
    public Vector3 Corner(int index)
    {
        var extents = Extents;
        return Center + new Vector3(
            (index & 1) == 0 ? -extents.X : extents.X,
            (index & 2) == 0 ? -extents.Y : extents.Y,
            (index & 4) == 0 ? -extents.Z : extents.Z);
    }

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);
}
