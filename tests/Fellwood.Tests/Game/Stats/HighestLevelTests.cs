/*
 * Checks that a lumberjack's level, stored from 0, is one higher wherever the player meets it.
 * Three level-ups leave 3 in the lumberjack and the stored statistic, while the snapshot, the
 * milestone and the panel all say 4.
 */
using Fellwood.Milestones;
using Fellwood.Stats;
using Fellwood.Tests.Game.CameraControl;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Stats;

public class HighestLevelTests
{
    [Fact]
    public void The_highest_level_reads_as_the_badge_and_the_milestone_count_it_while_the_save_keeps_the_level_itself()
    {
        using var game = ForestCamera.Start();
        var lumberjack = ForestCamera.FirstLumberjack;
        for (var i = 0; i < 3; i++)
        {
            lumberjack.LevelUp();
        }

        TestRun.Frames(2);

        // Three merges up from the first level: the fourth level as players count, the level 3 as the game stores it.
        Assert.Equal(3, lumberjack.Level);
        Assert.Equal(3d, PlayerStatistics.Get(PlayerStatistics.HighestLumberjackLevel));
        Assert.Equal(4d, PlayerStatistics.Snapshot().Single(s => s.Name == PlayerStatistics.HighestLumberjackLevel).Value);
        Assert.Equal("lumberjackLevel4", PaceMilestones.LumberjackLevelReached(lumberjack.Level));
        // The number is parsed before comparing, because as text "10" would rank below "9". MaxBy
        // gives null when no level milestone was reached, which fails the check.
        Assert.Equal("lumberjackLevel4", PaceMilestones.Instance!.Reached.Keys.Where(k => k.StartsWith("lumberjackLevel", StringComparison.Ordinal)).MaxBy(k => int.Parse(k["lumberjackLevel".Length..], System.Globalization.CultureInfo.InvariantCulture)));

        var panel = StatisticsPanel.Instance!;
        panel.Toggle();
        Assert.Equal("4", panel.rows.Single(r => r.Name == PlayerStatistics.HighestLumberjackLevel).Value.Value);
    }
}
