/*
 * Feeds an autosave timer hand-picked timestamps: at 1000 ticks a second, 30 seconds are 30,000
 * ticks, so a first call at 5,000 makes 35,000 due, and 34,999 is one tick short.
 */
using Fellwood.Desktop;

namespace Fellwood.Tests.Desktop;

public class AutosaveTimerTests
{
    [Fact]
    public void Falls_due_once_per_interval_of_real_time_and_once_after_a_stall()
    {
        var timer = new AutosaveTimer(frequency: 1000, intervalSeconds: 30);
        var dueAt = new List<long>();
        foreach (var timestamp in new long[] { 5_000, 20_000, 34_999, 35_000, 35_016, 64_999, 65_000, 400_000, 400_016, 430_000 })
        {
            if (timer.IsDue(timestamp))
            {
                dueAt.Add(timestamp);
            }
        }

        // The jump from 65,000 to 400,000 spans eleven whole intervals yet yields one due time;
        // 400,016 is not due.
        Assert.Equal([35_000, 65_000, 400_000, 430_000], dueAt);
    }
}
