using System.Numerics;
using Fellwood.Engine.Rendering;
using Raylib_cs;
using Color = Fellwood.Engine.Rendering.Color;
using Model = Fellwood.Engine.Rendering.Model;

namespace Fellwood.Desktop;

/// <summary>Draws every active model renderer through a camera: each model's mesh at the renderer's placement, then the fog.</summary>
/// <remarks>
/// The camera's matrices are loaded as they are. Its view is left-handed, which flips the winding of every face,
/// so backface culling is off while the scene is drawn. Renderers showing the same model with the same tint (the
/// trees of one look) are drawn as one instanced call; those outside the view or wholly under fog are left out.
/// Meshes of models no longer shown are released after a while.
/// </remarks>
internal sealed class SceneDrawer : IDisposable
{
    private const int FramesBeforeRelease = 600;

    private readonly SolidMesh[] solids = SolidMesh.CreateAll();
    private readonly Dictionary<Model, ModelMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Model> released = new();
    private readonly SceneShader shader = new();
    private readonly SceneShader? instancedShader;
    private readonly ModelBatch batch = new();
    private readonly ViewVolume view = new();
    private readonly FogDrawer fog = new();
    private int frame;

    /// <param name="instancing">False draws every copy with a call of its own, for drivers that draw instanced copies wrongly.</param>
    public SceneDrawer(bool instancing = true) => instancedShader = instancing ? new SceneShader(instanced: true) : null;

    public void Draw(Camera camera)
    {
        frame++;
        var placeholder = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginMode3D(placeholder);

        // raylib keeps matrices for column vectors; the engine's are for row vectors, hence the transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.DisableBackfaceCulling();

        view.Set(camera.ViewMatrix * camera.ProjectionMatrix);
        fog.Refresh();
        batch.Collect(ModelRenderer.Active, view, FogLayer.Active);
        foreach (var group in batch.Groups)
        {
            var mesh = MeshOf(group.Model);
            if (group.Count == 1 || instancedShader is not { IsReady: true })
            {
                var material = shader.WithTint(group.Tint);
                for (var i = 0; i < group.Count; i++)
                {
                    for (var m = 0; m < mesh.Meshes.Count; m++)
                    {
                        Raylib.DrawMesh(mesh.Meshes[m], material, group.Placements[i]);
                    }
                }

                continue;
            }

            var instancedMaterial = instancedShader.WithTint(group.Tint);
            for (var m = 0; m < mesh.Meshes.Count; m++)
            {
                Raylib.DrawMeshInstanced(mesh.Meshes[m], instancedMaterial, group.Placements, group.Count);
            }
        }

        fog.Draw();
        ParticleDrawer.DrawLive();
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        if (frame % FramesBeforeRelease == 0)
        {
            ReleaseUnused();
        }
    }

    /// <summary>
    /// Draws a small solid with each scene shader, and a translucent quad as the fog does, into the back buffer without
    /// showing it, so a driver that readies shaders when they first draw (software GL does) has done so before the
    /// first frame; the host calls it while the game's run is still being started, and the frame's clear wipes it.
    /// </summary>
    public void WarmUp()
    {
        using var sample = ModelMesh.Build(new Model("warm-up", [new ModelPart(SolidShape.Box, Vector3.Zero, Vector3.One, Color.White)]), solids);
        var camera = new Camera3D(new Vector3(0f, 0f, -4f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        Rlgl.DisableBackfaceCulling();
        var placements = new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(0.5f, 0f, 0f) };
        foreach (var mesh in sample.Meshes)
        {
            Raylib.DrawMesh(mesh, shader.WithTint(Color.White), Matrix4x4.Identity);
            if (instancedShader is { IsReady: true })
            {
                Raylib.DrawMeshInstanced(mesh, instancedShader.WithTint(Color.White), placements, placements.Length);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(200, 200, 200, 128);
        Rlgl.Vertex3f(-1f, 0f, -1f);
        Rlgl.Vertex3f(-1f, 0f, 1f);
        Rlgl.Vertex3f(1f, 0f, 1f);
        Rlgl.Vertex3f(1f, 0f, -1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        foreach (var mesh in meshes.Values)
        {
            mesh.Dispose();
        }

        meshes.Clear();
        shader.Dispose();
        instancedShader?.Dispose();
        fog.Dispose();
    }

    private ModelMesh MeshOf(Model model)
    {
        if (!meshes.TryGetValue(model, out var mesh))
        {
            mesh = ModelMesh.Build(model, solids);
            meshes.Add(model, mesh);
        }

        mesh.LastUsedFrame = frame;
        return mesh;
    }

    private void ReleaseUnused()
    {
        released.Clear();
        foreach (var (model, mesh) in meshes)
        {
            if (frame - mesh.LastUsedFrame >= FramesBeforeRelease)
            {
                released.Add(model);
            }
        }

        foreach (var model in released)
        {
            meshes.Remove(model, out var mesh);
            mesh?.Dispose();
        }
    }
}
