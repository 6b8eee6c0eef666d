using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
using Lumberjacks;
using Zorvel.General;
using static Fellwood.Tests.Framework.General.CameraControl.CameraRig;

namespace Fellwood.Tests.Game.CameraControl;

/// <summary>The real game scene on the in-memory store of a player who accepted the terms before, in a 1280x720 window at 96 dpi, once the loading screen is gone; with handles on the camera's rig.</summary>
internal sealed class ForestCamera : IDisposable
{
    private readonly IPreferenceStore previous = Preferences.Store;

    private ForestCamera(Action<InMemoryPreferenceStore>? prepare)
    {
        Preferences.Store = Store;
        ReturningPlayerStore.Accept(Store);
        prepare?.Invoke(Store);
        Boot();
    }

    public InMemoryPreferenceStore Store { get; } = new();

    public static Fellwood.Engine.Rendering.Camera Lens => Fellwood.Engine.Rendering.Camera.Main!;

    public static CameraTouchToMove Touch => Lens.GetComponentInChildren<CameraTouchToMove>(includeInactive: true)!;

    public static CameraBehaviourScreenEdgePush Push => Lens.GetComponentInChildren<CameraBehaviourScreenEdgePush>(includeInactive: true)!;

    public static WorldCameraController Controller => Lens.GetComponent<WorldCameraController>()!;

    public static CameraStartView StartView => Lens.GetComponent<CameraStartView>()!;

    public static ExploredAreaBounds Area => Zorvel.Core.SceneHelper.GetComponentInScene<ExploredAreaBounds>(false)!;

    public static Vector3 Position => Lens.Transform.Position;

    public static Vector3 LookPoint => Touch.LookPointFrom(Position, out var point) ? point : throw new InvalidOperationException("The camera does not look at the ground.");

    public static LumberjackController FirstLumberjack => LumberjackManager.Instance!.ActiveLumberjacks[0];

    public static ForestCamera Start(Action<InMemoryPreferenceStore>? prepare = null) => new(prepare);

    /// <summary>Where a world point appears on the screen.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var point = Lens.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    public static void Keys(int frames, params Key[] held)
    {
        for (var i = 0; i < frames; i++)
        {
            var snapshot = new InputSnapshot { WindowWidth = Width, WindowHeight = ScreenHeight, Dpi = Dpi };
            snapshot.Pointers.Add(Mouse(Middle, false));
            snapshot.KeysHeld.UnionWith(held);
            Fellwood.Engine.Input.Input.Submit(snapshot);
            EngineLoop.RunFrame(Tests.TestSupport.TestRun.Step);
        }
    }

    /// <summary>Quits (the bulk save runs) and starts the game again on the same store.</summary>
    public void Restart()
    {
        EngineLoop.Quit();
        Boot();
    }

    public void Dispose() => Preferences.Store = previous;

    private static void Boot()
    {
        GameSetup.StartRun();
        Frame();
        Frame();

        // The loading screen takes every pointer until it has faded.
        for (var frame = 0; frame < 600 && Fellwood.Engine.Ui.UiSystem.HitTest(Middle) is not null; frame++)
        {
            Frame();
        }
    }
}
