using System.Numerics;

namespace Fellwood.Engine;

/// <summary>An infinite plane given by a unit normal and a point on it, with ray intersection.</summary>
public readonly struct WorldPlane
{
    public WorldPlane(Vector3 normal, Vector3 point)
    {
        Normal = Vector3.Normalize(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    public Vector3 Normal { get; }

    /// <summary>Signed distance of the plane from the world origin along the negative normal.</summary>
    public float Distance { get; }

    /// <summary>The horizontal plane through height <paramref name="y"/>.</summary>
    public static WorldPlane Horizontal(float y) => new(Vector3.UnitY, new Vector3(0, y, 0));

    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    /// <summary>Intersects a ray with the plane; false when the ray runs parallel to it or points away from it.</summary>
    /// <param name="enter">Distance along the ray to the hit; for a miss pointing away, the (negative) distance behind the origin, else 0.</param>
    public bool Raycast(Ray ray, out float enter)
    {
        var along = Vector3.Dot(ray.Direction, Normal);
        var from = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(along) < 1e-7f)
        {
            enter = 0;
            return false;
        }

        enter = from / along;
        return enter > 0;
    }
}
