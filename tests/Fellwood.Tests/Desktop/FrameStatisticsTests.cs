/*
 * Checks the frame time summary against small hand-worked sample sets.
 */
using Fellwood.Desktop;

namespace Fellwood.Tests.Desktop;

public class FrameStatisticsTests
{
    /// <summary>
    /// The nearest rank is the share times the count, rounded up. Four samples put the median at
    /// rank 2 and the 95th percentile at rank 4 (3.8 rounded up); twenty put the latter at rank 19.
    /// </summary>
    public static TheoryData<double[], double, double, double> Samples => new()
    {
        { [], 0, 0, 0 },
        { [7], 7, 7, 7 },
        { [3, 1, 2], 2, 3, 3 },
        { [1, 2, 3, 4], 2, 4, 4 },

        // One stall in twenty frames is above the 95th percentile, two are not.
        { [.. Enumerable.Repeat(5d, 19), 80], 5, 5, 80 },
        { [.. Enumerable.Repeat(5d, 18), 80, 90], 5, 80, 90 },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Median_95th_percentile_and_maximum_are_nearest_rank_samples_in_any_order(double[] samples, double median, double p95, double max)
    {
        var statistics = new FrameStatistics();
        foreach (var sample in samples.Reverse())
        {
            statistics.Add(TimeSpan.FromMilliseconds(sample));
        }

        Assert.Equal(new FrameFigures(median, p95, max), statistics.Summarise());
    }
}
