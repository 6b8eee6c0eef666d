/*
 * Checks whether a time of day lies in a daily window, through both the static method and the
 * extension, which must agree.
 */
using Zorvel.Helper;

namespace Fellwood.Tests.Framework.Services.Timers;

public sealed class TimeHelperTests
{
    /// <summary>
    /// A start later than the end wraps past midnight, so 22:00 to 06:00 holds 05:00 but not 12:00.
    /// The end itself is inside, and equal bounds cover the whole day.
    /// </summary>
    [Theory]
    [InlineData("22:00", "06:00", "23:30", true)]
    [InlineData("22:00", "06:00", "05:00", true)]
    [InlineData("22:00", "06:00", "12:00", false)]
    [InlineData("09:00", "17:00", "12:00", true)]
    [InlineData("09:00", "17:00", "17:00", true)]
    [InlineData("09:00", "17:00", "17:01", false)]
    [InlineData("08:00", "08:00", "03:17", true)]
    public void DailyWindow(string start, string end, string timeOfDay, bool expected)
    {
        var dateTime = new DateTime(2024, 3, 9, 0, 0, 0, DateTimeKind.Utc) + TimeSpan.Parse(timeOfDay, System.Globalization.CultureInfo.InvariantCulture);
        var startTime = TimeSpan.Parse(start, System.Globalization.CultureInfo.InvariantCulture);
        var endTime = TimeSpan.Parse(end, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(expected, TimeHelper.GetIsInBetween(dateTime, startTime, endTime));
        Assert.Equal(expected, dateTime.IsInBetween(startTime, endTime));
    }
}
