/*
 * Checks the countdown behaviour of a timer through a SetTimer placed in the scene. The framework
 * must be booted before CreateTimer, which sets a duration but starts nothing; ActivateTimer(true)
 * begins the countdown. Time then moves only through FrameworkRun.Frames, where 60 frames make one
 * second.
 */
using Fellwood.Tests.Framework.General;
using Zorvel.General;

namespace Fellwood.Tests.Framework.Services.Timers;

public sealed class BaseTimerTests
{
    [Fact]
    public void AFreshTimerIsInactiveWithNoTimeLeft()
    {
        FrameworkRun.Boot();
        var timer = CreateTimer(5f);

        Assert.False(timer.TimerIsActive);
        // Complete means no time left, so a timer that never ran counts as complete too.
        Assert.True(timer.IsComplete);
    }

    [Fact]
    public void CountsDownAnnouncingEachWholeSecondThenCompletesOnce()
    {
        FrameworkRun.Boot();
        var timer = CreateTimer(5f);
        var seconds = new List<int>();
        var boundSeconds = new List<int>();
        var completions = new List<string>();
        timer.SecondsRemainingUpdatedAction += seconds.Add;
        timer.secondsRemainingUpdatedEvent.AddListener(boundSeconds.Add);
        timer.TimerCompleteAction += () => completions.Add("action");
        timer.timerCompleteEvent.AddListener(() => completions.Add("event"));

        timer.ActivateTimer(true);
        // Activation announces the full 5 at once, before any frame has run.
        Assert.Equal([5], seconds);
        // 300 frames cover the five seconds; the ten extra ones absorb rounding and would expose a
        // second completion.
        FrameworkRun.Frames(5 * 60 + 10);

        Assert.Equal([5, 4, 3, 2, 1, 0], seconds);
        Assert.Equal(seconds, boundSeconds);
        Assert.Equal(["action", "event"], completions);
        Assert.False(timer.TimerIsActive);
        Assert.Equal(0, timer.TimeRemaining);
        Assert.Equal(1, timer.CompleteFraction);
    }

    [Fact]
    public void PausingKeepsTheTimeLeftAndDeactivatingRestartsTheFullDuration()
    {
        FrameworkRun.Boot();
        var timer = CreateTimer(5f);
        timer.ActivateTimer(true);
        FrameworkRun.Frames(60);
        var afterOneSecond = timer.TimeRemaining;
        Assert.InRange(afterOneSecond, 3.99, 4.01);

        timer.IsPaused = true;
        FrameworkRun.Frames(60);
        timer.IsPaused = false;
        // Activating a timer that is already active must not refill it, hence the exact comparison
        // with the time before the pause.
        timer.ActivateTimer(true);
        Assert.Equal(afterOneSecond, timer.TimeRemaining);

        timer.ActivateTimer(false);
        Assert.Equal(0, timer.TimeRemaining);
        timer.ActivateTimer(true);
        Assert.Equal(5, timer.TimeRemaining);
    }

    /// <summary>
    /// From 5, adding -10 stops at 0 and completes once, while adding 2 gives 7, beyond the set
    /// duration. An inactive timer stays at 0 and does not complete.
    /// </summary>
    [Theory]
    [InlineData(true, -10, 0, 1)]
    [InlineData(true, 2, 7, 0)]
    [InlineData(false, -10, 0, 0)]
    public void IncrementRemainingTimeOnlyActsOnAnActiveTimer(bool active, double increment, double expectedRemaining, int expectedCompletions)
    {
        FrameworkRun.Boot();
        var timer = CreateTimer(5f);
        var completions = 0;
        timer.TimerCompleteAction += () => completions++;
        timer.ActivateTimer(active);

        timer.IncrementRemainingTime(increment);

        Assert.Equal(expectedRemaining, timer.TimeRemaining);
        Assert.Equal(expectedCompletions, completions);
    }

    private static SetTimer CreateTimer(float duration)
    {
        var timer = SetTimer.CreateTimerInScene("Countdown");
        timer.SetTimerDuration(duration);
        return timer;
    }
}
