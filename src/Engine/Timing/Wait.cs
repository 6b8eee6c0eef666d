namespace Fellwood.Engine.Timing;

/// <summary>What a routine waits for; yield one of these (or null for the next frame, or another routine).</summary>
public abstract class Wait
{
    /// <summary>Waits for the next frame; the same as yielding null.</summary>
    public static Wait NextFrame { get; } = new FramesWait(1);

    /// <summary>Waits <paramref name="seconds"/> of scaled time.</summary>
    public static Wait ForSeconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Waits <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static Wait ForUnscaledSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    public static Wait ForFrames(int frames) => new FramesWait(Math.Max(1, frames));

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, whenTrue: true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, whenTrue: false);

    /// <summary>Called when the routine yields this wait; returns the state of this particular wait.</summary>
    internal abstract IWaitState Begin();

    internal interface IWaitState
    {
        bool IsOver();
    }

    private sealed class SecondsWait(float seconds, bool scaled) : Wait
    {
        internal override IWaitState Begin() => new State(
            (scaled ? Time.ElapsedTime : Time.UnscaledElapsedTime) + seconds, scaled);

        private sealed class State(double until, bool scaled) : IWaitState
        {
            public bool IsOver() => (scaled ? Time.ElapsedTime : Time.UnscaledElapsedTime) >= until - 1e-9;
        }
    }

    private sealed class FramesWait(int frames) : Wait
    {
        internal override IWaitState Begin() => new State(Time.FrameCount + frames);

        private sealed class State(int untilFrame) : IWaitState
        {
            public bool IsOver() => Time.FrameCount >= untilFrame;
        }
    }

    private sealed class ConditionWait(Func<bool> condition, bool whenTrue) : Wait
    {
        internal override IWaitState Begin() => new State(condition, whenTrue);

        private sealed class State(Func<bool> condition, bool whenTrue) : IWaitState
        {
            public bool IsOver() => condition() == whenTrue;
        }
    }
}
