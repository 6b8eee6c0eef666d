using System.Numerics;

namespace Fellwood;

/// <summary>A shaped grid object covering the tiles under a rectangle centred on it.</summary>
public class RectangularGridObject : ShapedGridObject
{
    /// <summary>Size in world units: x across world x, y across world z.</summary>
    internal Vector2 dimensions;

    public Vector3 WorldSpaceDimensions => new(dimensions.X, 1f, dimensions.Y);

    /// <summary>Every tile between the nearest tiles of the rectangle's two corners, clipped to the grid; columns outer, rows inner.</summary>
    public override List<Coordinate> GetCoordinates()
    {
        var world = WorldManager.Instance;
        var p = Transform.Position;
        var halfWidth = dimensions.X / 2f;
        var halfDepth = dimensions.Y / 2f;
        var a = world.GetNearestCoordinate(new Vector3(p.X - halfWidth, p.Y, p.Z - halfDepth));
        var b = world.GetNearestCoordinate(new Vector3(p.X + halfWidth, p.Y, p.Z + halfDepth));
        var result = new List<Coordinate>();
        for (var x = Math.Max(0, a.x); x <= Math.Min(b.x, world.TotalColumns - 1); x++)
        {
            for (var y = Math.Max(0, a.y); y <= Math.Min(b.y, world.TotalRows - 1); y++)
            {
                result.Add(new Coordinate(x, y));
            }
        }

        return result;
    }
}
