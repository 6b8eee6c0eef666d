/*
 * Checks that a seeded bot run is repeatable, by comparing the milestone times reported by two
 * separate host processes. Each run gets its own temporary folder with consent already given, so
 * neither inherits progress from the other.
 */
using System.Text.Json;
using Fellwood.Milestones;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

public class AutoplayMilestoneTests
{
    [Fact]
    public void One_seed_reaches_the_same_milestones_at_the_same_seconds_in_every_run_and_in_the_order_of_play()
    {
        var first = Milestones(seed: 3);
        var second = Milestones(seed: 3);

        // The times are compared exactly, without a tolerance, so a drift of a single frame in
        // either run fails here.
        Assert.Equal(first, second);

        // Four game minutes bring the first felling, purchase and merge, each after the start and the merge after the purchase.
        Assert.InRange(first[PaceMilestones.FirstTreeFelled], 0.1, 240);
        Assert.InRange(first[PaceMilestones.FirstLumberjackBought], 0.1, 240);
        Assert.True(first[PaceMilestones.FirstMerge] >= first[PaceMilestones.FirstLumberjackBought]);
        Assert.Equal(first[PaceMilestones.FirstMerge], first[PaceMilestones.LumberjackLevelReached(1)]);
    }

    private static Dictionary<string, double> Milestones(int seed)
    {
        using var folder = new TemporaryFolder();
        // 14400 frames at 3600 a minute are 240 game seconds, the upper bound of the ranges
        // asserted above; change them together.
        var (exitCode, output, errors) = DesktopProcess.Run("--headless", "--autoplay", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "14400", "--data-dir", ConsentedDataFolder.Create(folder.Path));
        Assert.True(exitCode == 0, errors);
        using var report = JsonDocument.Parse(output.Trim());
        return report.RootElement.GetProperty("milestones").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetDouble());
    }
}
