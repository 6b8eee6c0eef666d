/*
 * Plays the desktop host twice on one data folder, first with the bot and then without it, and
 * compares the generator and upgrade levels in the two JSON reports. The second run has no bot to
 * buy anything, so matching levels must have come from what the first run saved.
 */
using System.Text.Json;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

public class AutoplayEconomyTests
{
    [Fact]
    public void The_bot_builds_and_upgrades_the_first_generator_and_the_report_carries_the_levels_across_a_second_run()
    {
        // Both runs must share this folder, which is why it lives until the test ends.
        using var folder = new TemporaryFolder();

        // Ten game minutes: enough wood for the sawmill and its first levels.
        var (exitCode, output, errors) = DesktopProcess.Run("--headless", "--autoplay", "7", "--frames", "36000", "--data-dir", folder.Path);
        Assert.True(exitCode == 0, errors);
        using var first = JsonDocument.Parse(output.Trim());
        var generators = first.RootElement.GetProperty("generators");
        var sawmill = generators.GetProperty("0").GetInt32();
        Assert.True(sawmill >= 1, $"the sawmill stands at level {sawmill}");
        Assert.Equal(4, generators.EnumerateObject().Count());
        var upgrades = first.RootElement.GetProperty("upgrades");
        Assert.True(upgrades.TryGetProperty("LumberjackEarnings", out _));
        Assert.Empty(first.RootElement.GetProperty("errors").EnumerateArray());

        (exitCode, output, errors) = DesktopProcess.Run("--headless", "--frames", "5", "--data-dir", folder.Path);
        Assert.True(exitCode == 0, errors);
        using var second = JsonDocument.Parse(output.Trim());
        Assert.Equal(sawmill, second.RootElement.GetProperty("generators").GetProperty("0").GetInt32());
        // Raw text is compared, so the order of the upgrades and their formatting must match too,
        // not just the levels.
        Assert.Equal(upgrades.GetRawText(), second.RootElement.GetProperty("upgrades").GetRawText());
    }
}
