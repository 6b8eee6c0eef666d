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

// Frame time of the window with many trees: the game's drawing path (engine frame, batched scene, fog; then the drawing
// alone) beside bare raylib loops over the same meshes. The first bare loop draws exactly what the game submits, one
// instanced call per look, with nothing worked out per frame: the baseline; the next adds the fog sheet the game draws.
// The others draw every tree, instanced and one call per tree; the last two draw the fog sheet alone, the game's and the flat one it replaced.
// The loops take turns in short rounds, so a change in the machine's load reaches all of them alike.
// Run under a display (xvfb-run for software GL); arguments: [trees] [frames] [--msaa] [--fogged N] [--overview], the
// last raising the camera until every tree is in view.
var trees = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
var multisampling = args.Contains("--msaa");
var overview = args.Contains("--overview");
var foggedAt = Array.IndexOf(args, "--fogged");
var fogged = foggedAt >= 0 && foggedAt + 1 < args.Length ? int.Parse(args[foggedAt + 1], CultureInfo.InvariantCulture) : 0;
const int Warmup = 30;
const int Round = 10;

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
SceneManager.Register("Grove", _ => TreeGrove.Build(trees, fogged, overview));
EngineLoop.Boot(GameSetup.Assemblies);
EngineLoop.RunFrame(1f / 60f);
var camera = Camera.Main!;
var renderers = ModelRenderer.Active.ToList();

// What the game submits: the renderers in view and not under the fog, grouped by look.
var view = new ViewVolume();
view.Set(camera.ViewMatrix * camera.ProjectionMatrix);
foreach (var layer in FogLayer.Active)
{
    layer.Refresh();
}

var submitted = new ModelBatch();
submitted.Collect(renderers, view, FogLayer.Active);
var drawnGroups = submitted.Groups.Select(g => (g.Model, g.Tint, g.Placements.Take(g.Count).ToArray())).ToList();

var solids = SolidMesh.CreateAll();
var meshes = renderers.Select(r => r.Model!).Distinct().ToDictionary(m => m, m => ModelMesh.Build(m, solids));
var shader = new SceneShader();
var instanced = new SceneShader(instanced: true);
var drawer = new SceneDrawer();
var fogSheet = new FogDrawer();
var placements = renderers.Select(r => (r.Model!, r.EffectiveTint, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix))).ToList();
var everyGroup = placements.GroupBy(p => (p.Item1, p.Item2)).Select(g => (g.Key.Item1, g.Key.Item2, g.Select(p => p.Item3).ToArray())).ToList();

var variants = new (string Name, Action Draw)[]
{
    ("game: engine frame + batched scene + fog", () =>
    {
        EngineLoop.RunFrame(1f / 60f);
        drawer.Draw(camera);
    }),
    ("game: batched scene + fog, no engine frame", () => drawer.Draw(camera)),
    ("bare: instanced, what the game submits", () => DrawInstanced(drawnGroups)),
    ("bare: the same, then the fog sheet", () => DrawInstanced(drawnGroups, fogSheet)),
    ("bare: instanced, every tree", () => DrawInstanced(everyGroup)),

    // The sheet alone, so its own cost shows above the noise of the trees: the game's clouds beside the flat sheet drawn before them.
    ("fog alone: the game's cloud sheet", () => DrawFogAlone(fogSheet.Draw)),
    ("fog alone: the flat sheet, as before", () => DrawFogAlone(FlatFogSheet.Draw)),
    ("bare: one DrawMesh per tree, every tree", () =>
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
    }),
};

var times = variants.Select(_ => new List<double>()).ToArray();
for (var v = 0; v < variants.Length; v++)
{
    for (var i = 0; i < Warmup; i++)
    {
        Frame(variants[v].Draw);
    }
}

// Each round starts with the next loop, so that none always follows the slowest.
for (var round = 0; times.Min(t => t.Count) < frames; round++)
{
    for (var k = 0; k < variants.Length; k++)
    {
        var v = (round + k) % variants.Length;
        for (var i = 0; i < Round; i++)
        {
            times[v].Add(Frame(variants[v].Draw));
        }
    }
}

// The processor's share of the game's frame, without drawing: the engine frame, the fog's refresh and the collection.
var engineTimes = new List<double>();
var refreshTimes = new List<double>();
var collectTimes = new List<double>();
for (var i = 0; i < frames; i++)
{
    var started = Stopwatch.GetTimestamp();
    EngineLoop.RunFrame(1f / 60f);
    engineTimes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    started = Stopwatch.GetTimestamp();
    foreach (var layer in FogLayer.Active)
    {
        layer.Refresh();
    }

    refreshTimes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    started = Stopwatch.GetTimestamp();
    submitted.Collect(ModelRenderer.Active, view, FogLayer.Active);
    collectTimes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
}

drawer.Dispose();
shader.Dispose();
instanced.Dispose();
foreach (var mesh in meshes.Values)
{
    mesh.Dispose();
}

Raylib.CloseWindow();
Console.WriteLine(
    $"{trees} trees revealed, {fogged} under the fog ({renderers.Count} renderers with the ground); the game submits "
    + $"{drawnGroups.Sum(g => g.Item3.Length)} in {drawnGroups.Count} groups ({submitted.OutsideView} outside the view, {submitted.UnderFog} under the fog)");
Console.WriteLine($"{times[0].Count} frames each in rounds of {Round} after {Warmup} warm-up frames, 1280x720{(multisampling ? ", MSAA 4x" : string.Empty)}{(overview ? ", camera over the whole grove" : string.Empty)}, instanced shader {(instanced.IsReady ? "ready" : "NOT built")}");
var baseline = Median(times[2]);
for (var v = 0; v < variants.Length; v++)
{
    var median = Median(times[v]);
    Console.WriteLine(
        $"{variants[v].Name,-44} median {median,7:F2} ms   mean {times[v].Average(),7:F2} ms   p95 {Percentile(times[v], 0.95),7:F2} ms   ×{median / baseline:F2}");
}

Console.WriteLine($"of the game's frame, on the processor: engine frame {Median(engineTimes):F2} ms, fog refresh {Median(refreshTimes):F2} ms, collection {Median(collectTimes):F2} ms (medians)");
return 0;

static double Frame(Action drawScene)
{
    var started = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Raylib_cs.Color.DarkGreen);
    drawScene();
    Raylib.EndDrawing();
    return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
}

void DrawInstanced(List<(Fellwood.Engine.Rendering.Model, Fellwood.Engine.Rendering.Color, Matrix4x4[])> groups, FogDrawer? sheet = null)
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

    // The sheet as the game last worked it out: the same quads, with nothing refreshed per frame.
    sheet?.Draw();
    End();
}

void DrawFogAlone(Action sheet)
{
    Begin(camera);
    sheet();
    End();
}

static double Median(List<double> values) => Percentile(values, 0.5);

static double Percentile(List<double> values, double share)
{
    var sorted = values.Order().ToList();
    return sorted[(int)Math.Min(sorted.Count - 1, Math.Round(share * (sorted.Count - 1)))];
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
