/*
 * Checks the desktop host's save-state and developer options, first by parsing argument arrays
 * in-process, then by running the host as a child process. The round trip makes three runs over
 * one data folder, so each run starts from what the earlier ones left there and their order
 * matters. Its results come from the JSON that each run prints, which Report turns into an element
 * to query.
 */
using System.Text.Json;
using Fellwood.Desktop;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

public class SaveStateFlagsTests
{
    [Theory]
    [InlineData(new[] { "--load-state" }, "needs a value")]
    [InlineData(new[] { "--save-state", "../../etc/x" }, "not a save-state name")]
    [InlineData(new[] { "--load-state", "a/b" }, "not a save-state name")]
    [InlineData(new[] { "--dev", "--dev" }, "more than once")]
    public void Refuses_a_state_name_outside_the_rule(string[] args, string expected)
    {
        // Parse refuses by returning null and giving the reason in its out parameter, so both are
        // checked.
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Reads_the_state_and_developer_options()
    {
        var options = HostOptions.Parse(["--load-state", "Ten Hours Played", "--save-state", "After_run-2", "--dev"], out _)!;

        Assert.Equal(("Ten Hours Played", "After_run-2", true), (options.LoadStateName, options.SaveStateName, options.DevMode));
    }

    [Fact]
    public void A_state_saved_at_exit_is_put_back_by_the_next_start_and_the_report_shows_it()
    {
        using var folder = new TemporaryFolder();
        var (saveExit, saveOutput, saveErrors) = DesktopProcess.Run("--headless", "--frames", "120", "--data-dir", folder.Path, "--save-state", "Two seconds");
        Assert.True(saveExit == 0, saveErrors);
        // 120 frames are reported as 2.0 seconds, that is 60 frames to the second.
        Assert.Equal(2.0, Report(saveOutput).GetProperty("timePlayed").GetDouble(), 2);
        Assert.True(File.Exists(Path.Combine(folder.Path, "Zorvel", "SaveStates", "Two seconds.txt")));

        // The shipped state switches haptics off and has ten hours played; the player's state then brings back two seconds.
        var (shippedExit, shippedOutput, shippedErrors) = DesktopProcess.Run("--headless", "--frames", "2", "--data-dir", folder.Path, "--load-state", "Ten Hours Played");
        var (loadExit, loadOutput, loadErrors) = DesktopProcess.Run("--headless", "--frames", "2", "--data-dir", folder.Path, "--load-state", "Two seconds");

        Assert.True(shippedExit == 0 && loadExit == 0, shippedErrors + loadErrors);
        Assert.False(Report(shippedOutput).GetProperty("hapticsEnabled").GetBoolean());
        // Ten hours are 10 × 3600 = 36000 seconds; the range leaves room for the frames run after
        // loading.
        Assert.InRange(Report(shippedOutput).GetProperty("timePlayed").GetDouble(), 36000, 36001);
        Assert.InRange(Report(loadOutput).GetProperty("timePlayed").GetDouble(), 2, 2.1);
        Assert.True(Report(loadOutput).GetProperty("hapticsEnabled").GetBoolean());
        // Two of the three runs loaded a state, and two automatic files are expected; "Two
        // seconds.txt" does not match the pattern.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(folder.Path, "Zorvel", "SaveStates"), "Auto *.txt").Length);
    }

    /// <summary>
    /// Clone copies the element out of its document, so the result does not depend on that
    /// document's lifetime.
    /// </summary>
    private static JsonElement Report(string output) => JsonDocument.Parse(output).RootElement.Clone();
}
