using System.Numerics;
using Fellwood.Engine.Rendering;

namespace Fellwood.Desktop;

/// <summary>A solid of unit size as a list of quads (four corners each, a triangle repeats its last corner) with a normal per corner.</summary>
/// <remarks>
/// Everything is drawn as quads so the whole scene stays in one batch mode and the renderer issues few draw calls.
/// Unit sizes follow the shape's documented meaning, so scaling by a part's size gives the part.
/// </remarks>
internal sealed class SolidMesh
{
    private const int RoundSegments = 12;
    private const int SphereRings = 6;

    private SolidMesh(List<Vector3> positions, List<Vector3> normals)
    {
        Positions = positions.ToArray();
        Normals = normals.ToArray();
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public int VertexCount => Positions.Length;

    /// <summary>The unit mesh of every shape, indexed by the shape's value.</summary>
    public static SolidMesh[] CreateAll()
    {
        var meshes = new SolidMesh[Enum.GetValues<SolidShape>().Length];
        meshes[(int)SolidShape.Box] = Box();
        meshes[(int)SolidShape.Cylinder] = Cylinder();
        meshes[(int)SolidShape.Cone] = Cone();
        meshes[(int)SolidShape.Sphere] = Sphere();
        meshes[(int)SolidShape.Quad] = Quad();
        return meshes;
    }

    /// <summary>The scale that turns the unit mesh of <paramref name="shape"/> into a part of <paramref name="size"/>.</summary>
    public static Vector3 ScaleFor(SolidShape shape, Vector3 size) => shape switch
    {
        SolidShape.Box => size,
        SolidShape.Cylinder or SolidShape.Cone => new Vector3(size.X, size.Y, size.X),
        SolidShape.Sphere => new Vector3(size.X),
        SolidShape.Quad => new Vector3(size.X, 1f, size.Z),
        _ => size,
    };

    /// <summary>A cube of side 1 centred on the origin.</summary>
    private static SolidMesh Box()
    {
        var builder = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        foreach (var axis in axes)
        {
            // Two directions in the face's plane, so that a and b span the face.
            var a = new Vector3(axis.Y, axis.Z, axis.X);
            var b = new Vector3(axis.Z, axis.X, axis.Y);
            foreach (var sign in new[] { 1f, -1f })
            {
                var normal = axis * sign;
                var centre = normal * 0.5f;
                builder.Face(
                    centre - (a * 0.5f) - (b * 0.5f),
                    centre + (a * 0.5f) - (b * 0.5f),
                    centre + (a * 0.5f) + (b * 0.5f),
                    centre - (a * 0.5f) + (b * 0.5f),
                    normal);
            }
        }

        return builder.Build();
    }

    /// <summary>A square of side 1 in the x–z plane, facing up.</summary>
    private static SolidMesh Quad()
    {
        var builder = new Builder();
        builder.Face(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return builder.Build();
    }

    /// <summary>A cylinder of diameter 1 standing on the origin, 1 high.</summary>
    private static SolidMesh Cylinder()
    {
        var builder = new Builder();
        for (var i = 0; i < RoundSegments; i++)
        {
            var (a, b) = (Rim(i), Rim(i + 1));
            var (na, nb) = (Vector3.Normalize(a), Vector3.Normalize(b));
            var up = Vector3.UnitY;
            builder.Quad(a, b, b + up, a + up, na, nb, nb, na);
            builder.Triangle(up, a + up, b + up, up);
            builder.Triangle(Vector3.Zero, b, a, -up);
        }

        return builder.Build();
    }

    /// <summary>A cone of base diameter 1 standing on the origin, 1 high.</summary>
    private static SolidMesh Cone()
    {
        var builder = new Builder();
        var apex = Vector3.UnitY;
        for (var i = 0; i < RoundSegments; i++)
        {
            var (a, b) = (Rim(i), Rim(i + 1));

            // The slope of a cone of radius 0.5 and height 1 tilts its normals up by half their outward length.
            var na = Vector3.Normalize((Vector3.Normalize(a) * 1f) + new Vector3(0, 0.5f, 0));
            var nb = Vector3.Normalize((Vector3.Normalize(b) * 1f) + new Vector3(0, 0.5f, 0));
            builder.Quad(a, b, apex, apex, na, nb, Vector3.Normalize(na + nb), Vector3.Normalize(na + nb));
            builder.Triangle(Vector3.Zero, b, a, -Vector3.UnitY);
        }

        return builder.Build();
    }

    /// <summary>A sphere of diameter 1 centred on the origin.</summary>
    private static SolidMesh Sphere()
    {
        var builder = new Builder();
        for (var ring = 0; ring < SphereRings; ring++)
        {
            for (var i = 0; i < RoundSegments; i++)
            {
                var p00 = SpherePoint(ring, i);
                var p01 = SpherePoint(ring, i + 1);
                var p11 = SpherePoint(ring + 1, i + 1);
                var p10 = SpherePoint(ring + 1, i);
                builder.Quad(p00, p01, p11, p10, p00 * 2f, p01 * 2f, p11 * 2f, p10 * 2f);
            }
        }

        return builder.Build();
    }

    private static Vector3 Rim(int segment)
    {
        var angle = segment * MathF.Tau / RoundSegments;
        return new Vector3(MathF.Cos(angle) * 0.5f, 0, MathF.Sin(angle) * 0.5f);
    }

    private static Vector3 SpherePoint(int ring, int segment)
    {
        var polar = ring * MathF.PI / SphereRings;
        var angle = segment * MathF.Tau / RoundSegments;
        var radius = MathF.Sin(polar) * 0.5f;
        return new Vector3(MathF.Cos(angle) * radius, MathF.Cos(polar) * 0.5f, MathF.Sin(angle) * radius);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();

        public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) => Quad(a, b, c, d, normal, normal, normal, normal);

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => Quad(a, b, c, c, normal, normal, normal, normal);

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
        {
            positions.AddRange([a, b, c, d]);
            normals.AddRange([na, nb, nc, nd]);
        }

        public SolidMesh Build() => new(positions, normals);
    }
}
