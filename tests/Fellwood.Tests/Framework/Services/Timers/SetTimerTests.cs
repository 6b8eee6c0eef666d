/*
 * Checks the life of a SetTimer: it waits out its delay, calls back once and destroys its own
 * scene object. Most of the tests start one with StartTimer, step the frames to either side of the
 * expected end, and then look at a call counter or at IsDestroyed. The last test instead adds the
 * component by hand to cover activation by enabling.
 */
using System.Globalization;
using Fellwood.Tests.TestSupport;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Fellwood.Tests.Framework.General;
using Zorvel.Core;
using Zorvel.General;

namespace Fellwood.Tests.Framework.Services.Timers;

public sealed class SetTimerTests
{
    [Theory]
    [InlineData(true, 0f, 1f)] // real time runs on while the game is frozen
    [InlineData(false, 0.5f, 2f)] // game time at half speed takes twice as long
    public void StartTimerRunsItsCallbackOnceAfterTheDelayAndRemovesItself(bool useUnscaledTime, float timeScale, float realSeconds)
    {
        FrameworkRun.Boot();
        Time.TimeScale = timeScale;
        var calls = 0;

        var timer = SetTimer.StartTimer(1f, () => calls++, useUnscaledTime: useUnscaledTime);
        // One second of game time at half speed needs two real seconds, or 120 frames. The
        // callback must be absent after 117 and present after 123, which leaves three frames
        // either way for rounding.
        var frames = (int)(realSeconds * 60);
        FrameworkRun.Frames(frames - 3);
        Assert.Equal(0, calls);
        Assert.False(timer.SceneObject.IsDestroyed);

        FrameworkRun.Frames(6);
        Assert.Equal(1, calls);
        Assert.True(timer.SceneObject.IsDestroyed);

        FrameworkRun.Frames(120);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(".", "Timer 1.5s")]
    [InlineData(",", "Timer 1,5s")] // the decimal separator follows the player's settings
    public void StartTimerWithoutANameIsNamedAfterItsDuration(string decimalSeparator, string expected)
    {
        FrameworkRun.Boot();
        // InvariantCulture itself is read-only; its clone can take another separator.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = decimalSeparator;
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = culture;
            Assert.Equal(expected, SetTimer.StartTimer(1.5f, null).Name);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when the assertion fails.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ATimerDestroyedBeforeItEndsNeverCallsBack()
    {
        FrameworkRun.Boot();
        var calls = 0;
        var timer = SetTimer.StartTimer(0.5f, () => calls++);

        FrameworkRun.Frames(10);
        // Ten of the 30 frames have passed, so the callback is still due when the object goes.
        SceneObject.Destroy(timer.SceneObject);
        FrameworkRun.Frames(60);

        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void OnlyATimerKeptAcrossLoadsOutlivesItsScene(bool dontDestroyOnLoad, int expectedCalls)
    {
        FrameworkRun.Boot();
        var calls = 0;
        SetTimer.StartTimer(1f, () => calls++, dontDestroyOnLoad: dontDestroyOnLoad);

        FrameworkRun.Frames(10);
        // The load comes after 10 of 60 frames, and the 70 that follow go well past the delay.
        // Only a timer that survived the load can still call back.
        SceneLoader.LoadScene(0);
        FrameworkRun.Frames(70);

        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void AFailingCallbackStillRemovesItsTimer()
    {
        using var log = new LogCapture();
        FrameworkRun.Boot();
        // The exception must end up as one logged error instead of escaping from Frames, and must
        // not skip the removal of the timer.
        var timer = SetTimer.StartTimer(0.1f, static () => throw new InvalidOperationException("callback failed"));

        FrameworkRun.Frames(10);

        Assert.True(timer.SceneObject.IsDestroyed);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ResetAndActivateOnEnableStartsTheFullDurationOnEveryEnable()
    {
        FrameworkRun.Boot();
        var sceneObject = SceneObject.Create("Countdown");
        // Inactive while the component is added, so that duration and flag are set before the
        // first enable reads them.
        sceneObject.SetActive(false);
        var timer = sceneObject.AddComponent<SetTimer>();
        timer.timerDuration = 2f;
        timer.resetAndActivateOnEnable = true;

        sceneObject.SetActive(true);
        FrameworkRun.Frames(30);
        Assert.True(timer.TimerIsActive);
        Assert.InRange(timer.TimeRemaining, 1.49, 1.51);

        sceneObject.SetActive(false);
        sceneObject.SetActive(true);
        // No frame runs between the enable and this check, so the time is exactly 2 and not the
        // 1.5 left before.
        Assert.Equal(2, timer.TimeRemaining);
    }
}
