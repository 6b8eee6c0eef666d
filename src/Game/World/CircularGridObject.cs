using System.Numerics;

namespace Fellwood;

/// <summary>A shaped grid object covering the tiles whose centres lie strictly inside a circle around it.</summary>
public class CircularGridObject : ShapedGridObject
{
    /// <summary>Radius in world units.</summary>
    internal float radius;

    /// <summary>The tiles of the circle's bounding box whose centres lie inside it; columns outer, rows inner.</summary>
    public override List<Coordinate> GetCoordinates()
    {
        var world = WorldManager.Instance;
        var p = Transform.Position;
        var a = world.GetNearestCoordinate(new Vector3(p.X - radius, p.Y, p.Z - radius));
        var b = world.GetNearestCoordinate(new Vector3(p.X + radius, p.Y, p.Z + radius));
        var sqrRadius = radius * radius;
        var result = new List<Coordinate>();
        for (var x = Math.Max(0, a.x); x <= Math.Min(b.x, world.TotalColumns - 1); x++)
        {
            for (var y = Math.Max(0, a.y); y <= Math.Min(b.y, world.TotalRows - 1); y++)
            {
                var tile = new Coordinate(x, y);
                var centre = world.GetWorldPosition(tile);
                var dx = centre.X - p.X;
                var dz = centre.Z - p.Z;
                if ((dx * dx) + (dz * dz) < sqrRadius)
                {
                    result.Add(tile);
                }
            }
        }

        return result;
    }
}
