using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Rendering;

namespace Zorvel.General;

/// <summary>The area a camera's centre ground point may be in: the world boxes of a list of renderers.</summary>
public static class AllowedArea
{
    /// <summary>Below this a box side counts as flat and is given a unit of thickness, so a flat ground quad still holds points on it.</summary>
    public const float FlatSide = 0.0001f;

    /// <summary>How far a point in the world must move to lie in the area: zero inside a box, else to the nearest point of the nearest box.</summary>
    /// <remarks>Boxes are taken in list order and the first of equally near ones wins; with no boxes the point is moved to the world origin.</remarks>
    public static Vector3 GetCorrection(Vector3 point, IReadOnlyList<ModelRenderer> renderers)
    {
        var found = false;
        var nearest = Vector3.Zero;
        var nearestDistance = float.PositiveInfinity;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer is null || renderer.IsDestroyed)
            {
                continue;
            }

            var box = Thickened(renderer.Bounds);
            if (box.Contains(point))
            {
                return Vector3.Zero;
            }

            var closest = box.ClosestPoint(point);
            var distance = Vector3.DistanceSquared(closest, point);
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                nearest = closest;
                found = true;
            }
        }

        return found ? nearest - point : -point;
    }

    private static Bounds Thickened(Bounds box)
    {
        var size = box.Size;
        size = new Vector3(
            MathF.Abs(size.X) < FlatSide ? size.X + 1f : size.X,
            MathF.Abs(size.Y) < FlatSide ? size.Y + 1f : size.Y,
            MathF.Abs(size.Z) < FlatSide ? size.Z + 1f : size.Z);
        return box with { Size = size };
    }
}
