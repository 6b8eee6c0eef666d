using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;
using Fellwood.Level;
using Zorvel.General;
using Camera = Fellwood.Engine.Rendering.Camera;

namespace Fellwood.Bench.CameraControl;

/// <summary>
/// The camera's work in the real forest at 1280x720: one step of the pan-and-zoom component during a drag and one of
/// the edge push, beside the baseline of a whole frame of the game with the camera at rest, so each shows as a share
/// of a frame; a whole frame during a drag shows the same from the outside.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class CameraFrameBenchmarks
{
    private static readonly Vector2 Middle = new(640f, 360f);
    private CameraTouchToMove touch = null!;
    private CameraBehaviourScreenEdgePush push = null!;
    private WorldCameraController controller = null!;
    private bool flip;

    [GlobalSetup(Targets = [nameof(FrameAtRest), nameof(FrameWhileDragging)])]
    public void Setup()
    {
        Log.WriteToConsole = false;
        // A returning player who settled the consent question, so no dialog covers the forest.
        var store = new InMemoryPreferenceStore();
        store.SetString("AppTrackingHasRequestedAuthorization", "true");
        store.SetString("GDPRHasGivenConsentSaveKey", "true");
        Preferences.Store = store;
        GameSetup.StartRun();

        // Past the loading screen, which takes every pointer while it fades.
        for (var frame = 0; frame < 240; frame++)
        {
            Submit(Middle, down: false);
            EngineLoop.RunFrame(1f / 60f);
        }
        var lens = Camera.Main!;
        touch = lens.GetComponentInChildren<CameraTouchToMove>(includeInactive: true)!;
        push = lens.GetComponentInChildren<CameraBehaviourScreenEdgePush>(includeInactive: true)!;
        controller = lens.GetComponent<WorldCameraController>()!;
    }

    [Benchmark(Baseline = true)]
    public float FrameAtRest()
    {
        Submit(Middle, down: false);
        EngineLoop.RunFrame(1f / 60f);
        return touch.CurrentPosition.X;
    }

    /// <summary>A whole frame while the ground is dragged back and forth (the press went to the ground, so the view pans).</summary>
    [Benchmark]
    public float FrameWhileDragging()
    {
        flip = !flip;
        Submit(Middle + new Vector2(flip ? 40f : -40f, 0f), down: true);
        EngineLoop.RunFrame(1f / 60f);
        return touch.CurrentPosition.X;
    }

    [GlobalSetup(Target = nameof(TouchToMoveStep))]
    public void StartDrag()
    {
        Setup();
        controller.EnableCameraMode(CameraMode.TouchToMove);
        Submit(Middle, down: false);
        EngineLoop.RunFrame(1f / 60f);
        Submit(Middle, down: true);
        EngineLoop.RunFrame(1f / 60f);
        Submit(Middle + new Vector2(30f, 20f), down: true);
        EngineLoop.RunFrame(1f / 60f);
    }

    /// <summary>The pan-and-zoom step alone, mid-drag: pointer ray, follow, zoom step and the allowed area.</summary>
    [Benchmark]
    public float TouchToMoveStep()
    {
        ((IFrameStep)touch).OnFrame();
        return touch.CurrentPosition.X;
    }

    [GlobalSetup(Target = nameof(EdgePushStep))]
    public void HoldAtEdge()
    {
        Setup();
        controller.EnableCameraMode(CameraMode.ScreenEdgePush);
        Submit(new Vector2(1270f, 360f), down: true);
        EngineLoop.RunFrame(1f / 60f);
    }

    /// <summary>The edge push step alone, with the pointer held in the edge band.</summary>
    [Benchmark]
    public float EdgePushStep()
    {
        ((IFrameStep)push).OnFrame();
        return push.CurrentCameraSpeed;
    }

    private static void Submit(Vector2 at, bool down)
    {
        var snapshot = new InputSnapshot { WindowWidth = 1280, WindowHeight = 720, Dpi = 96f };
        snapshot.Pointers.Add(new PointerSample(InputSnapshot.MousePointerId, at, down));
        snapshot.MouseButtons[(int)MouseButton.Left] = down;
        Input.Submit(snapshot);
    }
}
