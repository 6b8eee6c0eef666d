namespace Fellwood.Tests.Game.Forest;

public class CountdownTextTests
{
    [Theory]
    [InlineData(0d, "0s")]
    [InlineData(23.4d, "23s")]
    [InlineData(59.49d, "59s")]
    [InlineData(59.5d, "1m 00s")] // rounds up into the next unit rather than showing "60s"
    [InlineData(245d, "4m 05s")]
    [InlineData(3599.4d, "59m 59s")]
    [InlineData(3599.5d, "1h 00m")]
    [InlineData(5974d, "1h 39m")] // 1h 39m 34s: the minutes are cut, not rounded
    [InlineData(86399d, "23h 59m")]
    [InlineData(86400d, "1d 00h")]
    [InlineData(190000d, "2d 04h")]
    [InlineData(-3d, "0s")]
    [InlineData(double.NaN, "")]
    [InlineData(double.PositiveInfinity, "999d+")]
    [InlineData(1e30d, "999d+")]
    public void A_time_left_reads_in_at_most_two_units(double seconds, string expected) =>
        Assert.Equal(expected, CountdownText.Format(seconds));
}
