using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;

namespace Zorvel.General;

/// <summary>A countdown component: counts its duration down each frame and announces whole seconds, every change and completion.</summary>
/// <remarks>Inactive until activated; while active it may be paused, which holds the time left.</remarks>
public abstract class BaseTimer : Component, IFrameStep
{
    /// <summary>Free note for whoever authored the scene.</summary>
    public string description = string.Empty;

    /// <summary>Raised after <see cref="TimerCompleteAction"/>.</summary>
    public readonly SceneEvent timerCompleteEvent = new();

    /// <summary>Raised after <see cref="SecondsRemainingUpdatedAction"/>.</summary>
    public readonly IntEvent secondsRemainingUpdatedEvent = new();

    /// <summary>Raised with the new time left on every counted frame.</summary>
    public readonly DoubleEvent timeUpdatedEvent = new();

    private int lastBroadcastSecondsRemainingValue;
    private bool hasActivateBeenCalled;
    private bool useUnscaledTime;

    /// <summary>Raised when the countdown reaches zero.</summary>
    public event Action? TimerCompleteAction;

    /// <summary>Raised when the whole seconds remaining change.</summary>
    public event Action<int>? SecondsRemainingUpdatedAction;

    /// <summary>Seconds left.</summary>
    public double TimeRemaining { get; private set; }

    public bool TimerIsActive { get; private set; }

    /// <summary>While true an active countdown stands still.</summary>
    public bool IsPaused { get; set; }

    public bool UsesUnscaledTime => useUnscaledTime;

    /// <summary>The fraction of the duration that has elapsed, 0 to 1.</summary>
    public double CompleteFraction
    {
        get
        {
            var duration = GetTimerDuration();
            return duration == 0 ? 0 : Math.Clamp((TimeRemaining - duration) / -duration, 0, 1);
        }
    }

    /// <summary>The smallest whole number of seconds not below <see cref="TimeRemaining"/>.</summary>
    public int SecondsRemaining => (int)Math.Ceiling(TimeRemaining);

    public bool IsComplete => TimeRemaining == 0;

    public abstract float GetTimerDuration();

    /// <summary>Activating a timer that has run out (or never ran) starts the full duration; one with time left resumes.</summary>
    /// <remarks>Deactivating drops the time left, without any event.</remarks>
    public void ActivateTimer(bool activate)
    {
        hasActivateBeenCalled = true;
        TimerIsActive = activate;

        // An idle timer has nothing to count: it leaves the frames until it is started again.
        SetFrameStepActive(activate);
        if (!activate)
        {
            TimeRemaining = 0;
            return;
        }

        if (Math.Abs(1 - CompleteFraction) < 1e-6)
        {
            TimeRemaining = GetTimerDuration();
            timeUpdatedEvent.Invoke(TimeRemaining);
            AnnounceSecondsRemaining();
        }
    }

    public void SetToUseUnscaledTime(bool useUnscaledTime) => this.useUnscaledTime = useUnscaledTime;

    /// <summary>Adds <paramref name="increment"/> seconds (or takes them away) while active; completes when none are left.</summary>
    public void IncrementRemainingTime(double increment)
    {
        if (!TimerIsActive)
        {
            return;
        }

        TimeRemaining += increment;
        CheckForCompletion();
    }

    /// <summary>Sets the time left without any event or completion check.</summary>
    public void SetTimeRemaining(double timeRemaining) => TimeRemaining = timeRemaining;

    public void OnFrame()
    {
        if (!TimerIsActive || IsPaused)
        {
            return;
        }

        TimeRemaining -= useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        timeUpdatedEvent.Invoke(TimeRemaining);
        if (SecondsRemaining != lastBroadcastSecondsRemainingValue)
        {
            AnnounceSecondsRemaining();
        }

        CheckForCompletion();
    }

    protected override void OnCreate()
    {
        // Code that built the object may have started the timer before the engine created the component.
        if (hasActivateBeenCalled)
        {
            return;
        }

        TimerIsActive = false;
        TimeRemaining = 0;
        hasActivateBeenCalled = true;
        SetFrameStepActive(false);
    }

    private void AnnounceSecondsRemaining()
    {
        // Stored first, so a listener that throws cannot make every later frame announce the same value again.
        var seconds = SecondsRemaining;
        lastBroadcastSecondsRemainingValue = seconds;
        SecondsRemainingUpdatedAction?.Invoke(seconds);
        secondsRemainingUpdatedEvent.Invoke(seconds);
    }

    private void CheckForCompletion()
    {
        if (TimeRemaining > 0)
        {
            return;
        }

        TimeRemaining = 0;
        ActivateTimer(false);
        TimerCompleteAction?.Invoke();
        timerCompleteEvent.Invoke();
    }
}
