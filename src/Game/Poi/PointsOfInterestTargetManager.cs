using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Zorvel.Helper;

namespace Fellwood;

/// <summary>Hands pooled indicators to the points of interest visibility shows, and takes them back when it stops showing them.</summary>
/// <remarks>
/// A show request for a target already followed (or already waiting) does nothing, so one stop always ends it. When
/// every pooled indicator is busy, the request waits and is served, in order, as soon as one comes back to the pool;
/// a stop request for a waiting target just drops it from the queue.
/// </remarks>
public sealed class PointsOfInterestTargetManager : Component, ITargetIndicatorManager
{
    internal ObjectPoolPointOfInterestTargetIndicator? objectPool;
    internal Camera? viewCamera;

    private readonly List<Transform> waiting = new();
    private PointOfInterestTargetIndicator? cachedTrackingCheckIndicator;

    /// <summary>Targets asked for while every indicator was busy, in the order asked.</summary>
    public IReadOnlyList<Transform> Waiting => waiting;

    public void EnableTargetIndicator(Transform target)
    {
        if (IsTrackingTarget(target) || waiting.Contains(target))
        {
            return;
        }

        if (objectPool?.GetFirstAvailableObject() is { } free)
        {
            free.EnableTargetIndicator(target);
        }
        else
        {
            waiting.Add(target);
        }
    }

    public void DisableTargetIndicator(Transform target)
    {
        if (waiting.Remove(target))
        {
            return;
        }

        if (TryGetIndicatorFromTrackingTarget(target, out var indicator))
        {
            indicator!.Disable();
        }
    }

    public void EnableTargetIndicator(SceneObject pointOfInterest) => EnableTargetIndicator(pointOfInterest.Transform);

    public void DisableTargetIndicator(SceneObject pointOfInterest) => DisableTargetIndicator(pointOfInterest.Transform);

    /// <summary>The first pooled indicator, in pool order, that is handed out, not closing, and follows <paramref name="target"/>.</summary>
    public bool TryGetIndicatorFromTrackingTarget(Transform target, out PointOfInterestTargetIndicator? targetIndicator)
    {
        if (cachedTrackingCheckIndicator is { IsDestroyed: false, IsTracking: true } cached && cached.PointingAtTarget == target)
        {
            targetIndicator = cached;
            return true;
        }

        targetIndicator = null;
        if (objectPool is null)
        {
            return false;
        }

        foreach (var indicator in objectPool.AllPooledObjects)
        {
            if (!indicator.IsDestroyed && indicator.IsTracking && indicator.PointingAtTarget == target)
            {
                targetIndicator = cachedTrackingCheckIndicator = indicator;
                return true;
            }
        }

        return false;
    }

    public bool IsTrackingTarget(Transform target) => TryGetIndicatorFromTrackingTarget(target, out _);

    /// <summary>The distance from where the camera looks at the ground to the target; infinite when it does not look at the ground.</summary>
    public float GetDistanceToTarget(Transform target)
    {
        var camera = viewCamera is { IsDestroyed: false } own ? own : Camera.Main;
        if (camera is null || !camera.TryGetLookIntersectionPoint(WorldPlane.Horizontal(0f), out var look))
        {
            return float.PositiveInfinity;
        }

        return Vector3.Distance(look, target.Position);
    }

    protected override void OnStart()
    {
        if (objectPool is not null)
        {
            objectPool.ObjectReturnedToPoolAction += ServeWaiting;
        }
    }

    protected override void OnDestroy()
    {
        if (objectPool is not null)
        {
            objectPool.ObjectReturnedToPoolAction -= ServeWaiting;
        }
    }

    private void ServeWaiting(PointOfInterestTargetIndicator freed)
    {
        while (waiting.Count > 0)
        {
            var next = waiting[0];
            waiting.RemoveAt(0);
            if (!next.SceneObject.IsDestroyed)
            {
                freed.EnableTargetIndicator(next);
                return;
            }
        }
    }
}
