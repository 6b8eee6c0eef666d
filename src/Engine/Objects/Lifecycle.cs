using System.Reflection;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Timing;

namespace Fellwood.Engine.Objects;

/// <summary>The one place where component steps are called: creation, enable, start, per-frame, after-frame, disable, destroy.</summary>
/// <remarks>Adds and removes found during a step take effect at fixed points of the frame, never in the middle of a list.</remarks>
internal static class Lifecycle
{
    private static readonly Dictionary<Type, int> orderByType = new();
    private static readonly List<Component> pendingStart = new();
    private static readonly StepList frameSteps = new(afterFrame: false);
    private static readonly StepList afterFrameSteps = new(afterFrame: true);
    private static readonly List<object> pendingDestroy = new();
    private static readonly Stack<List<SceneObject>> spareObjectLists = new();
    private static readonly Stack<List<Component>> spareComponentLists = new();

    // The created components whose class hears focus, pause or quit notices; the others are never visited for them.
    private static readonly HashSet<Component> noticeListeners = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<Type, Notice> noticesByType = new();
    private static long nextSequence;
    private static bool frameListsDirty;

    public static void Reset()
    {
        pendingStart.Clear();
        frameSteps.Clear();
        afterFrameSteps.Clear();
        pendingDestroy.Clear();
        noticeListeners.Clear();
        nextSequence = 0;
        frameListsDirty = false;
    }

    public static int PendingStartCount => pendingStart.Count;

    public static int FrameStepCount => frameSteps.Count;

    public static void ComponentAdded(Component component)
    {
        component.Sequence = nextSequence++;
        component.Order = OrderOf(component.GetType());
        var owner = component.SceneObject;
        if (!owner.Deferred && owner.ActiveInHierarchy)
        {
            Create(component);
            if (component.IsActiveAndEnabled)
            {
                Enable(component);
            }
        }
    }

    /// <summary>Brings a freshly built hierarchy to life: every creation step first, then every enable step, in creation order.</summary>
    public static void Commit(SceneObject root) => Commit(new[] { root });

    public static void Commit(IReadOnlyList<SceneObject> roots)
    {
        var objects = new List<SceneObject>();
        foreach (var root in roots)
        {
            Flatten(root, objects);
        }

        var live = new List<Component>();
        foreach (var sceneObject in objects)
        {
            sceneObject.Deferred = false;
        }

        foreach (var sceneObject in objects)
        {
            if (sceneObject.ActiveInHierarchy)
            {
                live.AddRange(sceneObject.Components);
            }
        }

        live.Sort(CompareCreation);
        foreach (var component in live)
        {
            if (!component.IsDestroyed && component.SceneObject.ActiveInHierarchy)
            {
                Create(component);
            }
        }

        foreach (var component in live)
        {
            if (component.IsActiveAndEnabled && !component.EnableCalled)
            {
                Enable(component);
            }
        }
    }

    /// <summary>Drops a hierarchy whose building failed; none of its components has run a step.</summary>
    public static void Discard(SceneObject root)
    {
        root.Transform.Parent?.DetachChild(root.Transform);
        root.Scene.RemoveRoot(root);
        MarkDestroyed(root);
    }

    public static void RefreshEnabledState(Component component)
    {
        if (component.IsDestroyed || component.SceneObject.Deferred || !component.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled)
        {
            Create(component);
            if (!component.EnableCalled)
            {
                Enable(component);
            }
        }
        else if (component.EnableCalled)
        {
            Disable(component);
        }
    }

    public static void ActiveChanged(SceneObject sceneObject, bool isActive)
    {
        if (sceneObject.Deferred)
        {
            return;
        }

        // Badges and pooled sounds are shown and hidden many times a second: the lists are lent, not made. A step
        // called from here may show or hide another object, so each call takes lists of its own.
        var objects = RentObjects();
        Flatten(sceneObject, objects);
        if (isActive)
        {
            var components = RentComponents();
            foreach (var o in objects)
            {
                if (o.ActiveInHierarchy)
                {
                    components.AddRange(o.Components);
                }
            }

            components.Sort(CreationOrder.Comparer);
            foreach (var component in components)
            {
                Create(component);
            }

            foreach (var component in components)
            {
                if (component.IsActiveAndEnabled && !component.EnableCalled)
                {
                    Enable(component);
                }
            }

            Return(components);
        }
        else
        {
            foreach (var o in objects)
            {
                var components = o.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    var component = components[i];
                    if (component.EnableCalled)
                    {
                        Disable(component);
                    }

                    RoutineScheduler.StopAll(component);
                }
            }
        }

        Return(objects);
    }

    public static void RunStartSteps()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        var batch = pendingStart.ToArray();
        pendingStart.Clear();
        Array.Sort(batch, CompareCreation);
        foreach (var component in batch)
        {
            component.StartQueued = false;
            if (component.Started || component.IsDestroyed)
            {
                continue;
            }

            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            component.Started = true;
            Invoke(component, static c => c.RunStart(), "start");

            // A start step may have disabled its own component; it joins the frames when it is enabled again.
            if (component.EnableCalled && !component.IsDestroyed)
            {
                if (component is IFrameStep && !component.FrameStepAsleep)
                {
                    frameSteps.Append(component);
                }

                if (component is IAfterFrameStep)
                {
                    afterFrameSteps.Append(component);
                }
            }
        }
    }

    public static void RunFrameSteps()
    {
        PruneFrameListsIfNeeded();
        frameSteps.Walk();
    }

    public static void RunAfterFrameSteps()
    {
        PruneFrameListsIfNeeded();
        afterFrameSteps.Walk();
    }

    /// <summary>Takes a started per-frame step out of the list or puts it back at its place in the order.</summary>
    public static void SetFrameStepActive(Component component, bool active)
    {
        component.FrameStepAsleep = !active;
        if (component is not IFrameStep || !component.Started || component.IsDestroyed)
        {
            return;
        }

        // A disabled component stays out until it is enabled again, awake or not.
        frameSteps.Set(component, active && component.EnableCalled);
    }

    // A component enabled or disabled after its start joins or leaves the frames; before its start, the start adds it.
    private static void JoinFrames(Component component, bool enabled)
    {
        if (!component.Started || component.IsDestroyed)
        {
            return;
        }

        if (component is IFrameStep)
        {
            frameSteps.Set(component, enabled && !component.FrameStepAsleep);
        }

        if (component is IAfterFrameStep)
        {
            afterFrameSteps.Set(component, enabled);
        }
    }

    // Called here rather than through Invoke: this runs for every badge every frame, and a delegate per call adds up.
    // The lists keep each component typed as its step (one of the two given), so no call pays for a cast.
    internal static void RunStep(Component component, IFrameStep? frameStep, IAfterFrameStep? afterFrameStep)
    {
        if (!component.IsActiveAndEnabled)
        {
            return;
        }

        try
        {
            if (frameStep is not null)
            {
                frameStep.OnFrame();
            }
            else
            {
                afterFrameStep!.OnAfterFrame();
            }
        }
#pragma warning disable CA1031 // One faulty component must not stop the frame for every other one.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            LogFailure(component, frameStep is not null ? "per-frame" : "after-frame", exception);
        }
    }

    public static void QueueDestroy(object target) => pendingDestroy.Add(target);

    /// <summary>Carries out the destroys asked for during the frame.</summary>
    public static void FlushDestroys()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case SceneObject sceneObject when !sceneObject.IsDestroyed:
                        DestroyNow(sceneObject);
                        break;
                    case Component component when !component.IsDestroyed:
                        DestroyComponentNow(component);
                        break;
                }
            }
        }

        PruneFrameListsIfNeeded();
    }

    public static void DestroyNow(SceneObject sceneObject)
    {
        var objects = new List<SceneObject>();
        Flatten(sceneObject, objects);
        foreach (var o in objects)
        {
            foreach (var component in o.Components)
            {
                if (component.EnableCalled)
                {
                    Disable(component);
                }
            }
        }

        foreach (var o in objects)
        {
            foreach (var component in o.Components.ToArray())
            {
                FinishComponent(component);
            }
        }

        sceneObject.Transform.Parent?.DetachChild(sceneObject.Transform);
        sceneObject.Scene.RemoveRoot(sceneObject);
        foreach (var o in objects)
        {
            o.IsDestroyed = true;
        }
    }

    /// <summary>Calls a notice step on every created component on an active object of a loaded scene whose class overrides it.</summary>
    /// <remarks>Only the components that listen are visited, so a notice costs what its listeners do, however large the scene.</remarks>
    public static void Broadcast(Notice notice, Action<Component> step, string stepName)
    {
        var components = new List<Component>();
        noticeListeners.RemoveWhere(static c => c.IsDestroyed);
        foreach (var component in noticeListeners)
        {
            if ((NoticesOf(component.GetType()) & notice) != 0
                && component.SceneObject.Scene.IsLoaded
                && component.SceneObject.ActiveInHierarchy)
            {
                components.Add(component);
            }
        }

        components.Sort(CompareCreation);
        foreach (var component in components)
        {
            if (component.Created && !component.IsDestroyed)
            {
                Invoke(component, step, stepName);
            }
        }
    }

    public static void Invoke(Component component, Action<Component> step, string stepName)
    {
        try
        {
            step(component);
        }
#pragma warning disable CA1031 // One faulty component must not stop the frame for every other one.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            LogFailure(component, stepName, exception);
        }
    }

    /// <summary>Calls <paramref name="step"/> with <paramref name="state"/>, as <see cref="Invoke(Component, Action{Component}, string)"/> does, with no closure to make.</summary>
    public static void Invoke<TState>(Component component, TState state, Action<Component, TState> step, string stepName)
    {
        try
        {
            step(component, state);
        }
#pragma warning disable CA1031 // One faulty component must not stop the frame for every other one.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            LogFailure(component, stepName, exception);
        }
    }

    internal static void LogFailure(Component component, string stepName, Exception exception) =>
        Log.Error($"{component} failed in its {stepName} step: {exception}");

    private static void DestroyComponentNow(Component component)
    {
        if (component.EnableCalled)
        {
            Disable(component);
        }

        FinishComponent(component);
    }

    private static void FinishComponent(Component component)
    {
        RoutineScheduler.StopAll(component);
        if (component.Created)
        {
            Invoke(component, static c => c.RunDestroy(), "destroy");
        }

        component.IsDestroyed = true;
        noticeListeners.Remove(component);
        component.SceneObject.RemoveComponent(component);
        frameListsDirty = true;
    }

    private static void Create(Component component)
    {
        if (component.Created || component.IsDestroyed)
        {
            return;
        }

        component.Created = true;
        if (NoticesOf(component.GetType()) != Notice.None)
        {
            noticeListeners.Add(component);
        }

        Invoke(component, static c => c.RunCreate(), "creation");
    }

    /// <summary>The notices a component class hears: those whose step it or a base class below <see cref="Component"/> overrides.</summary>
    private static Notice NoticesOf(Type type)
    {
        if (!noticesByType.TryGetValue(type, out var notices))
        {
            notices = (Overrides(type, "OnApplicationFocus", typeof(bool)) ? Notice.Focus : Notice.None)
                | (Overrides(type, "OnApplicationPause", typeof(bool)) ? Notice.Pause : Notice.None)
                | (Overrides(type, "OnApplicationQuit") ? Notice.Quit : Notice.None);
            noticesByType.Add(type, notices);
        }

        return notices;
    }

    private static bool Overrides(Type type, string stepName, params Type[] parameters) =>
        type.GetMethod(stepName, BindingFlags.Instance | BindingFlags.NonPublic, parameters)?.DeclaringType != typeof(Component);

    private static void Enable(Component component)
    {
        component.EnableCalled = true;
        JoinFrames(component, enabled: true);
        Invoke(component, static c => c.RunEnable(), "enable");
        if (!component.Started && !component.StartQueued && !component.IsDestroyed)
        {
            component.StartQueued = true;
            pendingStart.Add(component);
        }
    }

    private static void Disable(Component component)
    {
        component.EnableCalled = false;
        JoinFrames(component, enabled: false);
        Invoke(component, static c => c.RunDisable(), "disable");
    }

    private static void MarkDestroyed(SceneObject sceneObject)
    {
        var objects = new List<SceneObject>();
        Flatten(sceneObject, objects);
        foreach (var o in objects)
        {
            o.IsDestroyed = true;
            foreach (var component in o.Components)
            {
                component.IsDestroyed = true;
            }
        }
    }

    private static List<SceneObject> RentObjects() => spareObjectLists.TryPop(out var list) ? list : new List<SceneObject>();

    private static List<Component> RentComponents() => spareComponentLists.TryPop(out var list) ? list : new List<Component>();

    private static void Return(List<SceneObject> list)
    {
        list.Clear();
        spareObjectLists.Push(list);
    }

    private static void Return(List<Component> list)
    {
        list.Clear();
        spareComponentLists.Push(list);
    }

    private static void Flatten(SceneObject root, List<SceneObject> into)
    {
        into.Add(root);
        foreach (var child in root.Transform.Children)
        {
            Flatten(child.SceneObject, into);
        }
    }

    // Destroyed components are dropped between walks, never during one (the positions of a walk must stay put).
    private static void PruneFrameListsIfNeeded()
    {
        if (!frameListsDirty || frameSteps.IsWalking || afterFrameSteps.IsWalking)
        {
            return;
        }

        frameSteps.Tidy();
        afterFrameSteps.Tidy();
        frameListsDirty = false;
    }

    private static int CompareCreation(Component a, Component b) => CreationOrder.Compare(a, b);

    private static int OrderOf(Type type)
    {
        if (!orderByType.TryGetValue(type, out var order))
        {
            order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
            orderByType[type] = order;
        }

        return order;
    }
}
