using System.Globalization;

namespace Fellwood;

/// <summary>A time left as a player reads it at a glance: "23s", "4m 05s", "1h 39m", "2d 05h".</summary>
/// <remarks>
/// Seconds are rounded to whole ones first; the smaller unit after that is cut, not rounded, so the text never
/// promises a time that has not come yet. Two units at most keep the badge short, and past a thousand days it says
/// so rather than growing.
/// </remarks>
public static class CountdownText
{
    private const long Minute = 60;
    private const long Hour = 60 * Minute;
    private const long Day = 24 * Hour;
    private const long MaxDays = 999;

    /// <summary>The text for <paramref name="seconds"/> left; nothing for a time that is not a number, and "0s" below zero.</summary>
    public static string Format(double seconds)
    {
        if (double.IsNaN(seconds))
        {
            return string.Empty;
        }

        if (seconds >= (MaxDays + 1) * Day)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{MaxDays}d+");
        }

        var whole = seconds > 0 ? (long)Math.Round(seconds, MidpointRounding.AwayFromZero) : 0L;
        return whole switch
        {
            < Minute => string.Create(CultureInfo.InvariantCulture, $"{whole}s"),
            < Hour => string.Create(CultureInfo.InvariantCulture, $"{whole / Minute}m {whole % Minute:00}s"),
            < Day => string.Create(CultureInfo.InvariantCulture, $"{whole / Hour}h {whole % Hour / Minute:00}m"),
            _ => string.Create(CultureInfo.InvariantCulture, $"{whole / Day}d {whole % Day / Hour:00}h"),
        };
    }
}
