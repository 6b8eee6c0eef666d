using System.Collections;
using Fellwood.Engine.Timing;

namespace Fellwood.Engine.Objects;

/// <summary>Behaviour attached to a scene object.</summary>
/// <remarks>
/// Lifecycle, in the order the engine calls it:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the object is first active in its hierarchy (for scene loads: after every object of the scene exists).</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active object; <see cref="OnDisable"/> when that ends.</item>
/// <item>First in every frame, before any start step: the frame's input is taken and pointer notices
/// (<see cref="Events.IPointerDownHandler"/> and the others) reach interface elements, then world objects, then drags.</item>
/// <item><see cref="OnStart"/> once, at the start of the first frame in which the component is enabled, before any per-frame step.</item>
/// <item>Per frame, only for components that opt in: <see cref="IFrameStep.OnFrame"/>, then routines resume, then <see cref="IAfterFrameStep.OnAfterFrame"/>.</item>
/// <item><see cref="OnDestroy"/> once, when the component or its object is destroyed (at the end of the frame).</item>
/// </list>
/// Application focus, pause and quit reach every created component on an active object.
/// Within one step, components run by <see cref="ExecutionOrderAttribute"/>, then in order of creation.
/// </remarks>
public abstract class Component
{
    private bool enabled = true;
    private bool isDestroyed;

    // Set by the engine before any step runs; components are only made through SceneObject.AddComponent.
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>Whether the component takes part in the frame; turning it off calls <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            HierarchyChanges.Note(SceneObject);
            Lifecycle.RefreshEnabledState(this);
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && enabled && SceneObject.ActiveInHierarchy;

    /// <summary>True once destroyed; a destroyed component counts as absent everywhere.</summary>
    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            HierarchyChanges.Note(SceneObject);
            isDestroyed = value;
        }
    }

    internal long Sequence { get; set; }

    internal int Order { get; set; }

    internal bool Created { get; set; }

    internal bool EnableCalled { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>Whether a per-frame step has asked to be left out of the frames until it is woken.</summary>
    internal bool FrameStepAsleep { get; set; }

    /// <summary>Whether the engine holds this component in its per-frame list right now.</summary>
    internal bool InFrameSteps { get; set; }

    /// <summary>Whether this component, a player of animations or particles, is on the list of those playing.</summary>
    internal bool InPlayback { get; set; }

    /// <summary>How many routines this component owns that have not ended.</summary>
    internal int RunningRoutines { get; set; }

    /// <summary>Whether the engine holds this component in its after-frame list right now.</summary>
    internal bool InAfterFrameSteps { get; set; }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => RoutineScheduler.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    /// <summary>Takes a per-frame step out of the frames (false) or puts it back (true); a component with nothing to do costs nothing.</summary>
    /// <remarks>
    /// Woken during the frame's steps, the component still runs in this frame if its turn has not come yet, as it would
    /// have had it stayed in; put to sleep, it misses the rest of the frame. Has no effect on components without a step.
    /// </remarks>
    public void SetFrameStepActive(bool active) => Lifecycle.SetFrameStepActive(this, active);

    public override string ToString() => $"{GetType().Name} on '{(SceneObject is null ? "?" : SceneObject.Name)}'";

    // The engine calls the steps through these, so that subclasses in any assembly override them as plain protected members.
    internal void RunCreate() => OnCreate();

    internal void RunEnable() => OnEnable();

    internal void RunDisable() => OnDisable();

    internal void RunStart() => OnStart();

    internal void RunDestroy() => OnDestroy();

    internal void RunApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);

    internal void RunApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void RunApplicationQuit() => OnApplicationQuit();

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }
}
