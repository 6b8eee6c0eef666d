/*
 * Checks the clock text that TimerDisplay sends through its event for whole and fractional
 * seconds.
 */
using Zorvel.General;

namespace Fellwood.Tests.Framework.Services.Timers;

public sealed class TimerDisplayTests
{
    /// <summary>
    /// Hours appear only once there are some: 3725 is 1 h, 2 min and 5 s.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(65, "01:05")]
    [InlineData(3725, "01:02:05")]
    [InlineData(90000, "01:00:00")] // whole days are not shown
    [InlineData(-5, "00:00")]
    public void WholeSecondsAsClockText(int seconds, string expected)
    {
        Assert.Equal(expected, Display(d => d.UpdateDisplay(seconds)));
    }

    /// <summary>
    /// Milliseconds follow the seconds until an hour is reached, and have at least two digits:
    /// 0.005 gives 05.
    /// </summary>
    [Theory]
    [InlineData(5.25, "05:250")]
    [InlineData(0.005, "00:05")]
    [InlineData(65.5, "01:05:500")]
    [InlineData(3725.5, "01:02:05")]
    [InlineData(-1.0, "00:00")]
    [InlineData(double.NaN, "00:00")]
    public void AccurateSecondsAsClockTextWithMilliseconds(double seconds, string expected)
    {
        Assert.Equal(expected, Display(d => d.UpdateDisplay(seconds)));
    }

    private static string? Display(Action<TimerDisplay> update)
    {
        var display = new TimerDisplay();
        // Stays null if the event never fires, which fails the comparison.
        string? shown = null;
        display.timeReadableUpdatedEvent.AddListener(text => shown = text);
        update(display);
        return shown;
    }
}
