using Fellwood.Engine.Objects;
using Zorvel.General;
using Zorvel.General.TargetIndicator;

namespace Fellwood;

/// <summary>A pooled indicator for one point of interest: it points every target indicator below it at the target, and closes through its animation.</summary>
/// <remarks>Free (inactive), in use (following a target), closing (its close animation runs; it no longer counts as tracking), free again.</remarks>
public sealed class PointOfInterestTargetIndicator : Component, IPoolObject
{
    public readonly Zorvel.General.SceneEvent enableEvent = new();
    public readonly Zorvel.General.SceneEvent disableEvent = new();

    private TargetIndicator[]? cachedTargetIndicators;

    public Action<IPoolObject>? LifespanEndAction { get; set; }

    /// <summary>Every target indicator below it, found on first use.</summary>
    public IReadOnlyList<TargetIndicator> TargetIndicators =>
        cachedTargetIndicators ??= SceneObject.GetComponentsInChildren<TargetIndicator>(true).ToArray();

    public Transform? PointingAtTarget { get; private set; }

    /// <summary>Whether it has been asked to go and its close animation is still running.</summary>
    public bool Closing { get; private set; }

    /// <summary>Whether it is handed out, following its target, and not closing.</summary>
    public bool IsTracking => SceneObject.ActiveInHierarchy && !Closing && PointingAtTarget is not null;

    public void EnableTargetIndicator(Transform target)
    {
        Closing = false;
        PointingAtTarget = target;
        SceneObject.SetActive(true);
        Transform.LocalScale = System.Numerics.Vector3.One;
        foreach (var indicator in TargetIndicators)
        {
            indicator.SetTarget(target);
        }

        enableEvent.Invoke();
    }

    /// <summary>Starts closing; a closing indicator ignores the request. A closing without a listener ends at once.</summary>
    public void Disable()
    {
        if (Closing || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Closing = true;
        if (disableEvent.ListenerCount == 0)
        {
            OnDisableComplete();
            return;
        }

        disableEvent.Invoke();
    }

    /// <summary>The close animation has ended: back to the pool.</summary>
    public void OnDisableComplete()
    {
        if (LifespanEndAction is { } handBack)
        {
            handBack(this);
        }
        else
        {
            OnReturnToPool();
        }
    }

    public void OnReturnToPool()
    {
        Closing = false;
        PointingAtTarget = null;
        foreach (var indicator in TargetIndicators)
        {
            indicator.SetTarget(null);
        }

        SceneObject.SetActive(false);
    }
}
