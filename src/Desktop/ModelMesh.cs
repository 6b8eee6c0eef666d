using System.Numerics;
using Fellwood.Engine.Rendering;
using Raylib_cs;
using Color = Fellwood.Engine.Rendering.Color;
using Model = Fellwood.Engine.Rendering.Model;

namespace Fellwood.Desktop;

/// <summary>A model's solids placed in model space and uploaded to the graphics card once, as one or more meshes.</summary>
/// <remarks>
/// Models are shared and never change after they are built, so each is turned into vertices once and every
/// object showing it costs one draw call. A mesh indexes at most 65 536 vertices, so a large model is split.
/// </remarks>
internal sealed unsafe class ModelMesh : IDisposable
{
    private const int MaxVerticesPerMesh = 65532;

    private readonly List<Mesh> meshes = new();

    private ModelMesh()
    {
    }

    public int LastUsedFrame { get; set; }

    public IReadOnlyList<Mesh> Meshes => meshes;

    public static ModelMesh Build(Model model, SolidMesh[] solids)
    {
        var result = new ModelMesh();
        var chunk = new Chunk();
        for (var p = 0; p < model.Parts.Count; p++)
        {
            var part = model.Parts[p];
            var shape = (int)part.Shape >= 0 && (int)part.Shape < solids.Length ? part.Shape : SolidShape.Box;
            var solid = solids[(int)shape];
            if (chunk.VertexCount + solid.VertexCount > MaxVerticesPerMesh)
            {
                result.meshes.Add(chunk.Upload());
                chunk = new Chunk();
            }

            chunk.Add(solid, Placement(part, shape), part.Color);
        }

        if (chunk.VertexCount > 0)
        {
            result.meshes.Add(chunk.Upload());
        }

        return result;
    }

    public void Dispose()
    {
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        meshes.Clear();
    }

    /// <summary>Where a part's unit solid goes in model space: sized, turned by its yaw, moved to its offset.</summary>
    private static Matrix4x4 Placement(ModelPart part, SolidShape shape) =>
        Matrix4x4.CreateScale(SolidMesh.ScaleFor(shape, part.Size))
        * Matrix4x4.CreateRotationY(part.Yaw * (MathF.PI / 180f))
        * Matrix4x4.CreateTranslation(part.Offset);

    private sealed class Chunk
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Color> colors = new();

        public int VertexCount => positions.Count;

        public void Add(SolidMesh solid, Matrix4x4 placement, Color color)
        {
            // Normals follow the inverse transpose, so a flattened solid still faces the right way.
            Matrix4x4.Invert(placement, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var i = 0; i < solid.VertexCount; i++)
            {
                positions.Add(Vector3.Transform(solid.Positions[i], placement));
                var normal = Vector3.TransformNormal(solid.Normals[i], normalMatrix);
                normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
                colors.Add(color);
            }
        }

        public Mesh Upload()
        {
            var quadCount = positions.Count / 4;
            var mesh = new Mesh
            {
                VertexCount = positions.Count,
                TriangleCount = quadCount * 2,

                // raylib frees these with its own allocator when the mesh is unloaded.
                Vertices = (float*)Raylib.MemAlloc((uint)(positions.Count * 3 * sizeof(float))),
                Normals = (float*)Raylib.MemAlloc((uint)(positions.Count * 3 * sizeof(float))),
                Colors = (byte*)Raylib.MemAlloc((uint)(positions.Count * 4)),
                Indices = (ushort*)Raylib.MemAlloc((uint)(quadCount * 6 * sizeof(ushort))),
            };

            for (var i = 0; i < positions.Count; i++)
            {
                var (position, normal, color) = (positions[i], normals[i], colors[i]);
                mesh.Vertices[(i * 3) + 0] = position.X;
                mesh.Vertices[(i * 3) + 1] = position.Y;
                mesh.Vertices[(i * 3) + 2] = position.Z;
                mesh.Normals[(i * 3) + 0] = normal.X;
                mesh.Normals[(i * 3) + 1] = normal.Y;
                mesh.Normals[(i * 3) + 2] = normal.Z;
                mesh.Colors[(i * 4) + 0] = color.R;
                mesh.Colors[(i * 4) + 1] = color.G;
                mesh.Colors[(i * 4) + 2] = color.B;
                mesh.Colors[(i * 4) + 3] = color.A;
            }

            for (var q = 0; q < quadCount; q++)
            {
                var first = (ushort)(q * 4);
                var index = mesh.Indices + (q * 6);
                index[0] = first;
                index[1] = (ushort)(first + 1);
                index[2] = (ushort)(first + 2);
                index[3] = first;
                index[4] = (ushort)(first + 2);
                index[5] = (ushort)(first + 3);
            }

            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }
    }
}
