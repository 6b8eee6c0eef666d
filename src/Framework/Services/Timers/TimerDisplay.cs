using System.Globalization;
using Fellwood.Engine.Objects;

namespace Zorvel.General;

/// <summary>Turns a number of seconds into clock text (whole days are not shown) for a label wired to its event.</summary>
public class TimerDisplay : Component
{
    /// <summary>Raised with each formatted text.</summary>
    public readonly StringEvent timeReadableUpdatedEvent = new();

    /// <summary>"mm:ss", or "hh:mm:ss" from one hour on.</summary>
    public static string FormatSeconds(int secondsValue)
    {
        // A countdown that overshot shows zero, not a clock with minus signs in it.
        var time = TimeSpan.FromSeconds(Math.Max(0, secondsValue));
        return time.Hours <= 0
            ? Format("{0:D2}:{1:D2}", time.Minutes, time.Seconds)
            : Format("{0:D2}:{1:D2}:{2:D2}", time.Hours, time.Minutes, time.Seconds);
    }

    /// <summary>"ss:mmm" below a minute, "mm:ss:mmm" below an hour, "hh:mm:ss" from one hour on.</summary>
    /// <remarks>Milliseconds are written with at least two digits, so 5 ms gives 05 and 250 ms gives 250.</remarks>
    public static string FormatSeconds(double accurateSecondsValue)
    {
        var totalMilliseconds = double.IsFinite(accurateSecondsValue) && accurateSecondsValue > 0
            ? Math.Min(Math.Round(accurateSecondsValue * 1000), TimeSpan.MaxValue.TotalMilliseconds / 2)
            : 0;
        var time = TimeSpan.FromMilliseconds((long)totalMilliseconds);
        if (time.Hours > 0)
        {
            return Format("{0:D2}:{1:D2}:{2:D2}", time.Hours, time.Minutes, time.Seconds);
        }

        return time.Minutes <= 0
            ? Format("{0:D2}:{1:D2}", time.Seconds, time.Milliseconds)
            : Format("{0:D2}:{1:D2}:{2:D2}", time.Minutes, time.Seconds, time.Milliseconds);
    }

    public void UpdateDisplay(int secondsValue) => timeReadableUpdatedEvent.Invoke(FormatSeconds(secondsValue));

    public void UpdateDisplay(double accurateSecondsValue) => timeReadableUpdatedEvent.Invoke(FormatSeconds(accurateSecondsValue));

    private static string Format(string format, params object[] parts) => string.Format(CultureInfo.InvariantCulture, format, parts);
}
