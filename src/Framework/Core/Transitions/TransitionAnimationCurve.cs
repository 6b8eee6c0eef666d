using Fellwood.Engine;
using Fellwood.Engine.Animation;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Zorvel.General;

namespace Zorvel.Core;

/// <summary>Runs a time along a curve and broadcasts the curve's value, scaled, every frame (the fog's cleared fraction, for one).</summary>
/// <remarks>The component is enabled only while a transition runs, so it costs nothing at rest.</remarks>
public class TransitionAnimationCurve : BaseTransition, IFrameStep
{
    /// <summary>Current position on the curve's time axis; the authored value is where it starts.</summary>
    public float currentCurveTime = 1f;
    public float targetCurveTime;
    public bool hasCalledTransition;

    /// <summary>Curve time per second.</summary>
    public float transitionSpeed = 1f;
    public float valueMultiplier = 1f;
    public AnimationCurve transitionCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public readonly FloatEvent valueUpdatedEvent = new();
    private Action? completeAction;

    /// <summary>Receives every new value, for code.</summary>
    public event Action<float>? valueUpdatedAction;

    private float FirstKeyTime => transitionCurve.StartTime;

    private float LastKeyTime => transitionCurve.EndTime;

    public void OnFrame() =>
        ApplyTime(FloatMath.MoveTowards(currentCurveTime, targetCurveTime, transitionSpeed * Time.DeltaTime));

    protected override void OnCreate()
    {
        if (!hasCalledTransition)
        {
            Enabled = false;
        }
    }

    protected override void StartTransitionIn(bool instant, Action onComplete) => Begin(LastKeyTime, instant, onComplete);

    protected override void StartTransitionOut(bool instant, Action onComplete) => Begin(FirstKeyTime, instant, onComplete);

    private void Begin(float target, bool instant, Action onComplete)
    {
        hasCalledTransition = true;
        Enabled = true;
        targetCurveTime = target;
        completeAction = onComplete;
        ApplyTime(instant ? target : currentCurveTime);
    }

    private void ApplyTime(float time)
    {
        currentCurveTime = time;
        var value = transitionCurve.Evaluate(time) * valueMultiplier;
        valueUpdatedEvent.Invoke(value);
        valueUpdatedAction?.Invoke(value);
        var arrived = FloatMath.Approximately(targetCurveTime, LastKeyTime) ? time >= targetCurveTime : time <= targetCurveTime;
        if (arrived)
        {
            Enabled = false;

            // Taken before the call, so that a completion starting the next transition keeps that one's own.
            var complete = completeAction;
            completeAction = null;
            complete?.Invoke();
        }
    }
}
