namespace Zorvel.Helper;

/// <summary>Tests against daily time windows.</summary>
public static class TimeHelper
{
    /// <summary>Whether the time of day of <paramref name="dateTime"/> lies in the daily window from <paramref name="start"/> to <paramref name="end"/>, ends included.</summary>
    /// <remarks>A window whose start is not before its end wraps past midnight; one whose start equals its end is the whole day.</remarks>
    public static bool GetIsInBetween(DateTime dateTime, TimeSpan start, TimeSpan end)
    {
        var timeOfDay = dateTime.TimeOfDay;
        return start < end
            ? start <= timeOfDay && timeOfDay <= end
            : timeOfDay >= start || timeOfDay <= end;
    }
}
