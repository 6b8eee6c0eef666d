namespace Zorvel.Helper;

/// <summary>Daily-window tests on dates and times.</summary>
public static class DateTimeExtensions
{
    /// <inheritdoc cref="TimeHelper.GetIsInBetween"/>
    public static bool IsInBetween(this DateTime dateTime, TimeSpan start, TimeSpan end) =>
        TimeHelper.GetIsInBetween(dateTime, start, end);
}
