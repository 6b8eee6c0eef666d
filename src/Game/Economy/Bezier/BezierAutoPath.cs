using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;

namespace Fellwood;

/// <summary>Carries something along a path at a speed that keeps growing, and calls back on arrival; its object is destroyed then.</summary>
public sealed class BezierAutoPath : Component, IFrameStep
{
    private BezierPath? path;
    private float speed;
    private Action<Vector3>? setPosition;
    private Action? onComplete;

    public void Setup(BezierPath path, float speed, Action<Vector3> setPosition, Action onComplete)
    {
        this.path = path;
        this.speed = speed;
        this.setPosition = setPosition;
        this.onComplete = onComplete;
    }

    /// <summary>Ends the flight at once: the arrival callback runs and the carrier goes.</summary>
    public void AutoResolve()
    {
        path = null;
        Finish();
    }

    public void OnFrame()
    {
        if (path is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var arrived = path.TraversePath(speed * dt, out var position);

        // Speeding up by (1 + dt) each frame grows the speed by about e each second.
        speed *= 1f + dt;
        setPosition?.Invoke(position);
        if (arrived)
        {
            path = null;
            Finish();
        }
    }

    private void Finish()
    {
        var complete = onComplete;
        onComplete = null;
        complete?.Invoke();
        SceneObject.Destroy(SceneObject);
    }
}
