using Fellwood.Tests.TestSupport;
using System.Text.Json;

namespace Fellwood.Tests.Desktop;

public class HostProcessTests
{
    [Fact]
    public void A_headless_run_prints_only_its_report_and_exits_cleanly()
    {
        using var folder = new TemporaryFolder();
        var dataDirectory = Path.Combine(folder.Path, "data", "nested");

        var (exitCode, output, errors) = DesktopProcess.Run("--headless", "--frames", "90", "--data-dir", dataDirectory);

        Assert.True(exitCode == 0, errors);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        using var report = JsonDocument.Parse(lines[0]);
        Assert.Equal(90, report.RootElement.GetProperty("frames").GetInt32());
        Assert.Empty(report.RootElement.GetProperty("errors").EnumerateArray());
        Assert.True(Directory.Exists(dataDirectory));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    public void A_bad_command_line_prints_the_usage_and_runs_nothing(params string[] args)
    {
        var (exitCode, output, errors) = DesktopProcess.Run(args);

        Assert.Equal(2, exitCode);
        Assert.Equal(string.Empty, output);
        Assert.Contains("Usage:", errors);
    }
}
