using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Animation;

/// <summary>Moves through a clip and raises every event passed on the way, however long the frame.</summary>
internal static class ClipPlayhead
{
    // A frame never raises one event more often than this, so a tiny looping clip cannot stall a long frame.
    private const int MaxLoopsPerFrame = 64;

    /// <summary>
    /// Raises the events of <paramref name="clip"/> passed between <paramref name="from"/> and <paramref name="to"/>
    /// (seconds, not wrapped). Moving forward an event fires when from &lt; time ≤ to, backward when to ≤ time &lt; from;
    /// with <paramref name="includeStart"/> an event at <paramref name="from"/> itself fires too (the first frame of a play).
    /// </summary>
    public static void RaiseEvents(AnimationClip clip, ClipWrapMode wrapMode, SceneObject target, float from, float to, bool includeStart)
    {
        var events = clip.Events;
        if (events.Count == 0 || from == to)
        {
            return;
        }

        var length = clip.Length;
        var forward = to > from;
        var looping = wrapMode == ClipWrapMode.Loop && length > 0f;
        if (!looping)
        {
            var low = forward ? from : Math.Max(to, 0f);
            var high = forward ? Math.Min(to, length) : from;
            RaiseWindow(clip, target, low, high, forward, includeStart);
            return;
        }

        var firstLoop = (int)MathF.Floor((forward ? from : to) / length);
        var lastLoop = (int)MathF.Floor((forward ? to : from) / length);
        lastLoop = Math.Min(lastLoop, firstLoop + MaxLoopsPerFrame);
        if (forward)
        {
            for (var loop = firstLoop; loop <= lastLoop; loop++)
            {
                RaiseWindow(clip, target, from - (loop * length), to - (loop * length), true, includeStart && loop == firstLoop);
            }
        }
        else
        {
            for (var loop = lastLoop; loop >= firstLoop; loop--)
            {
                RaiseWindow(clip, target, to - (loop * length), from - (loop * length), false, includeStart && loop == lastLoop);
            }
        }
    }

    /// <summary>Time inside a clip of <paramref name="length"/> seconds for an unwrapped time: wrapped when looping, else clamped.</summary>
    public static float Wrap(float length, ClipWrapMode wrapMode, float time)
    {
        if (length <= 0f)
        {
            return 0f;
        }

        if (wrapMode != ClipWrapMode.Loop)
        {
            return Math.Clamp(time, 0f, length);
        }

        var wrapped = time % length;
        return wrapped < 0f ? wrapped + length : wrapped;
    }

    private static void RaiseWindow(AnimationClip clip, SceneObject target, float low, float high, bool forward, bool includeStart)
    {
        var events = clip.Events;
        if (forward)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var time = events[i].Time;
                if ((time > low || (includeStart && time == low)) && time <= high)
                {
                    AnimationEventDispatcher.Dispatch(target, events[i], clip.Name);
                }
            }
        }
        else
        {
            for (var i = events.Count - 1; i >= 0; i--)
            {
                var time = events[i].Time;
                if (time >= low && (time < high || (includeStart && time == high)))
                {
                    AnimationEventDispatcher.Dispatch(target, events[i], clip.Name);
                }
            }
        }
    }
}
