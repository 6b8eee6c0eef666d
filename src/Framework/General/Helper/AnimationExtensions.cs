using AnimationPlayer = Fellwood.Engine.Animation.Animation;

namespace Zorvel.Helper;

/// <summary>Puts a legacy animation into the pose of its default clip at a given time, at once.</summary>
public static class AnimationExtensions
{
    /// <summary>Plays the default clip, sets it to <paramref name="sampleTime"/> seconds and applies that pose now; stops it afterwards if asked.</summary>
    /// <returns>False, with nothing changed, when the animation has no default clip.</returns>
    public static bool SampleAnimation(this AnimationPlayer animation, float sampleTime, bool stopAnimationAfterSample) =>
        Sample(animation, stopAnimationAfterSample, state => state.Time = sampleTime);

    /// <summary>The same at a time given as a fraction of the clip (0 start, 1 end).</summary>
    public static bool SampleAnimationNormalized(this AnimationPlayer animation, float normalizedSampleTime, bool stopAnimationAfterSample) =>
        Sample(animation, stopAnimationAfterSample, state => state.NormalizedTime = normalizedSampleTime);

    private static bool Sample(AnimationPlayer animation, bool stop, Action<Fellwood.Engine.Animation.AnimationState> setTime)
    {
        if (!animation.Play() || animation.DefaultState is not { } state)
        {
            return false;
        }

        setTime(state);
        animation.Sample();
        if (stop)
        {
            animation.Stop();
        }

        return true;
    }
}
