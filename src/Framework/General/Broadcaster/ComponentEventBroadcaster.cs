using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Zorvel.Core;

namespace Zorvel.General;

/// <summary>One persistent component that re-raises the engine's frame, focus, pause, quit and scene-start callbacks as static events.</summary>
/// <remarks>Static services are not components, so this is how they hear of the application's life.</remarks>
public sealed partial class ComponentEventBroadcaster : Component, IFrameStep
{
    public const string ObjectName = nameof(ComponentEventBroadcaster);
    public const string StartTriggerObjectName = "SceneStartTrigger";

    private static ComponentEventBroadcaster? instance;

    /// <summary>Raised once after every scene load, in the start step of the scene's first frame.</summary>
    public static event Action? SceneStartAction;

    /// <summary>Raised with true when the application is paused and false when it resumes.</summary>
    public static event Action<bool>? ApplicationPauseAction;

    public static event Action? ApplicationQuitAction;

    /// <summary>Raised every frame, in the per-frame step.</summary>
    public static event Action? UpdateAction;

    /// <summary>Raised with whether the application has focus, whenever that changes.</summary>
    public static event Action<bool>? ApplicationFocusAction;

    [StartupHook]
    public static void Initialize()
    {
        // Removing first keeps a second call from doubling every event.
        SceneLoader.LoadedFirstValidSceneAction -= OnLoadedFirstValidScene;
        SceneLoader.LoadedFirstValidSceneAction += OnLoadedFirstValidScene;
        SceneLoader.LoadedSceneAction -= OnLoadedScene;
        SceneLoader.LoadedSceneAction += OnLoadedScene;
    }

    public void OnFrame() => Raise(UpdateAction);

    protected override void OnApplicationFocus(bool hasFocus) => Raise(ApplicationFocusAction, hasFocus);

    protected override void OnApplicationPause(bool paused) => Raise(ApplicationPauseAction, paused);

    protected override void OnApplicationQuit() => Raise(ApplicationQuitAction);

    // The listeners are unrelated services: one that fails must not keep the others (the save on quit, the queued
    // main-thread callbacks) from hearing the event.
    private static void Raise(Action? action) => Listeners.Raise(action, nameof(ComponentEventBroadcaster));

    private static void Raise(Action<bool>? action, bool value) => Listeners.Raise(action, value, nameof(ComponentEventBroadcaster));

    private static void OnLoadedFirstValidScene()
    {
        if (instance is not null && !instance.IsDestroyed)
        {
            return;
        }

        var broadcasterObject = SceneObject.Create(ObjectName);
        broadcasterObject.MarkPersistent();
        instance = broadcasterObject.AddComponent<ComponentEventBroadcaster>();
    }

    private static void OnLoadedScene()
    {
        var triggerObject = SceneObject.Create(StartTriggerObjectName);
        var trigger = triggerObject.AddComponent<StartTrigger>();
        trigger.startAction = () =>
        {
            // Gone before the listeners run, so a listener never finds the trigger of its own scene start.
            SceneObject.Destroy(triggerObject);
            Raise(SceneStartAction);
        };
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        instance = null;
        SceneStartAction = null;
        ApplicationPauseAction = null;
        ApplicationQuitAction = null;
        UpdateAction = null;
        ApplicationFocusAction = null;
    }
}
