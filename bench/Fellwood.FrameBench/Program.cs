using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fellwood.Desktop;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Fellwood.FrameBench;
using Fellwood.Level;
using Raylib_cs;

// Frame time of the window with many trees: the game's drawing path (engine frame, batched scene, fog) beside bare
// raylib loops that draw the same meshes, one call per tree and one instanced call per look. Run under a display
// (xvfb-run for software GL); arguments: [trees] [frames] [msaa], the last asking for a window with 4x multisampling.
var trees = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
var multisampling = args.Length > 2 && args[2] == "msaa";
const int Warmup = 30;

Log.WriteToConsole = false;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
if (multisampling)
{
    Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
}

Raylib.InitWindow(1280, 720, "Fellwood frame bench");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("No window; run under a display.");
    return 1;
}

Raylib.SetTargetFPS(0);
Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 96f);
EngineLoop.Reset(GameSetup.Assemblies);
SceneManager.Register("Grove", _ => TreeGrove.Build(trees));
EngineLoop.Boot(GameSetup.Assemblies);
EngineLoop.RunFrame(1f / 60f);
var camera = Camera.Main!;
var renderers = ModelRenderer.Active.ToList();

var results = new List<(string Name, double Mean, double Slowest)>();
using (var drawer = new SceneDrawer())
{
    results.Add(Measure("game: engine frame + batched scene + fog", () =>
    {
        EngineLoop.RunFrame(1f / 60f);
        drawer.Draw(camera);
    }));
}

var solids = SolidMesh.CreateAll();
var meshes = renderers.Select(r => r.Model!).Distinct().ToDictionary(m => m, m => ModelMesh.Build(m, solids));
using (var shader = new SceneShader())
using (var instanced = new SceneShader(instanced: true))
{
    var placements = renderers.Select(r => (r.Model!, r.EffectiveTint, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix))).ToList();
    results.Add(Measure("bare raylib: one DrawMesh per tree", () =>
    {
        Begin(camera);
        foreach (var (model, tint, placement) in placements)
        {
            var material = shader.WithTint(tint);
            foreach (var mesh in meshes[model].Meshes)
            {
                Raylib.DrawMesh(mesh, material, placement);
            }
        }

        End();
    }));

    var groups = placements.GroupBy(p => (p.Item1, p.Item2)).Select(g => (g.Key.Item1, g.Key.Item2, g.Select(p => p.Item3).ToArray())).ToList();
    results.Add(Measure("bare raylib: one instanced draw per look", () =>
    {
        Begin(camera);
        foreach (var (model, tint, group) in groups)
        {
            var material = instanced.WithTint(tint);
            foreach (var mesh in meshes[model].Meshes)
            {
                Raylib.DrawMeshInstanced(mesh, material, group, group.Length);
            }
        }

        End();
    }));
}

foreach (var mesh in meshes.Values)
{
    mesh.Dispose();
}

Raylib.CloseWindow();
Console.WriteLine($"{trees} trees ({renderers.Count} renderers with the ground), {frames} frames after {Warmup} warm-up frames, 1280x720{(multisampling ? ", MSAA 4x" : "")}");
foreach (var (name, mean, slowest) in results)
{
    Console.WriteLine($"{name,-46} mean {mean,7:F2} ms   slowest {slowest,7:F2} ms");
}

return 0;

(string, double, double) Measure(string name, Action drawScene)
{
    var times = new List<double>();
    for (var i = 0; i < Warmup + frames; i++)
    {
        var started = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.DarkGreen);
        drawScene();
        Raylib.EndDrawing();
        if (i >= Warmup)
        {
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    return (name, times.Average(), times.Max());
}

static void Begin(Camera view)
{
    Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
    Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.ProjectionMatrix));
    Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.ViewMatrix));
    Rlgl.DisableBackfaceCulling();
}

static void End()
{
    Raylib.EndMode3D();
    Rlgl.EnableBackfaceCulling();
}
