/*
 * Advances a time along a curve once per frame and tells listeners where that puts them. Starting
 * playback rewinds the timer and lets the frame step run; seeking moves the timer and reports at
 * once, whether playing or not. Both paths need a curve and do nothing without one.
 */
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;

namespace Zorvel.General;

/// <summary>Plays an <see cref="AnimationCurveVector3"/> at a speed and reports the position, the fraction done and the end.</summary>
public class PlayerAnimationCurveVector3 : Component, IFrameStep
{
    public readonly Vector3Event vector3UpdatedEvent = new();
    public readonly FloatEvent fractionCompleteUpdatedEvent = new();
    public readonly SceneEvent animationCompleteEvent = new();
    public float timer;
    public bool isPlaying;

    public AnimationCurveVector3? AnimationCurve { get; set; }

    /// <summary>Curve seconds per game second; zero or below plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    public void Play()
    {
        if (AnimationCurve is null)
        {
            return;
        }

        timer = AnimationCurve.StartTime;
        isPlaying = true;
    }

    public void SetNormalizedTime(float normalizedTime)
    {
        if (AnimationCurve is null)
        {
            return;
        }

        var t = Math.Clamp(normalizedTime, 0f, 1f);
        // Scales the fraction over the curve's own span: with keys from 2 to 6, 0.25 sets the
        // timer to 3.
        timer = AnimationCurve.StartTime + ((AnimationCurve.EndTime - AnimationCurve.StartTime) * t);
        Report();
    }

    public void OnFrame()
    {
        if (!isPlaying || AnimationCurve is null)
        {
            return;
        }

        timer += Time.DeltaTime * Speed;
        Report();
        if ((Speed > 0f && timer > AnimationCurve.EndTime) || (Speed <= 0f && timer < AnimationCurve.StartTime))
        {
            // Cleared before the completion event, so a listener that calls Play from it starts a
            // new run that stands.
            isPlaying = false;
            timer = Speed > 0f ? AnimationCurve.EndTime : AnimationCurve.StartTime;
            animationCompleteEvent.Invoke();
        }
    }

    private void Report()
    {
        var curve = AnimationCurve!;
        vector3UpdatedEvent.Invoke(curve.Evaluate(timer));
        var span = curve.EndTime - curve.StartTime;
        // A curve with no span would divide by zero, so it counts as done once the timer reaches
        // its end.
        var fraction = span > 0f ? (timer - curve.StartTime) / span : (timer >= curve.EndTime ? 1f : 0f);
        fractionCompleteUpdatedEvent.Invoke(Math.Clamp(fraction, 0f, 1f));
    }
}
