using System.Numerics;

namespace Fellwood.Engine.Rendering;

/// <summary>A mesh built from simple solids; models are shared between the objects that show them.</summary>
public sealed class Model
{
    private Bounds? localBounds;

    public Model(string name, IEnumerable<ModelPart> parts)
    {
        Name = name;
        Parts = parts.ToArray();
    }

    public string Name { get; }

    public IReadOnlyList<ModelPart> Parts { get; }

    /// <summary>The box around every part in the model's own space; a model without parts is a point at its origin.</summary>
    public Bounds LocalBounds => localBounds ??= Measure(Parts);

    private static Bounds Measure(IReadOnlyList<ModelPart> parts)
    {
        if (parts.Count == 0)
        {
            return default;
        }

        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var part in parts)
        {
            var (low, high) = PartExtent(part);
            min = Vector3.Min(min, low);
            max = Vector3.Max(max, high);
        }

        return new Bounds((min + max) / 2f, max - min);
    }

    /// <summary>The corners of one part's box, placed as the host draws it: yaw about the part's own vertical axis, then its offset.</summary>
    private static (Vector3 Min, Vector3 Max) PartExtent(ModelPart part)
    {
        var size = part.Size;
        switch (part.Shape)
        {
            case SolidShape.Cylinder or SolidShape.Cone:
                // Round about the vertical axis, so the yaw changes nothing.
                var radius = size.X / 2f;
                return (part.Offset + new Vector3(-radius, 0f, -radius), part.Offset + new Vector3(radius, size.Y, radius));
            case SolidShape.Sphere:
                var half = new Vector3(size.X / 2f);
                return (part.Offset - half, part.Offset + half);
        }

        var extents = part.Shape == SolidShape.Quad ? new Vector3(size.X, 0f, size.Z) / 2f : size / 2f;
        var yaw = part.Yaw * (MathF.PI / 180f);
        var cos = MathF.Abs(MathF.Cos(yaw));
        var sin = MathF.Abs(MathF.Sin(yaw));
        var turned = new Vector3((extents.X * cos) + (extents.Z * sin), extents.Y, (extents.X * sin) + (extents.Z * cos));
        return (part.Offset - turned, part.Offset + turned);
    }
}
