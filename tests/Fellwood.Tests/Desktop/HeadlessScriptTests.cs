/*
 * Checks that a headless run obeys an input script and refuses one it cannot read. The first test
 * calls HeadlessHost in this process, so it can read the static Screen and Input afterwards; the
 * second starts a separate process to see its exit code and report.
 */
using System.Text.Json;
using Fellwood.Desktop;
using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Rendering;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

public class HeadlessScriptTests
{
    [Fact]
    public void A_headless_run_feeds_its_script_to_the_game_as_a_fresh_window_of_1280_by_720()
    {
        using var folder = new TemporaryFolder();
        var script = Path.Combine(folder.Path, "steps.txt");
        File.WriteAllText(script, "# positions count from the top left, as in the window\nwait 5\nmove 100 40\npress 300 200\n");
        using var output = new StringWriter();
        using var stop = new StopSignal();

        var exitCode = HeadlessHost.Run(Path.Combine(folder.Path, "data"), 12, script, stop, output);

        Assert.Equal(0, exitCode);
        using var report = JsonDocument.Parse(output.ToString());
        Assert.Equal(12, report.RootElement.GetProperty("frames").GetInt32());
        Assert.Empty(report.RootElement.GetProperty("errors").EnumerateArray());
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        // The script counts y from the top and Input from the bottom, so 200 becomes 720 - 200 =
        // 520.
        Assert.Equal(new Vector2(300, 720 - 200), Input.MousePosition);
        // The script presses without releasing, so the button is still held when the run ends.
        Assert.True(Input.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void A_script_that_cannot_be_read_ends_the_run_with_the_line_in_the_report_and_touches_no_data()
    {
        using var folder = new TemporaryFolder();
        var script = Path.Combine(folder.Path, "broken.txt");
        // The first line is valid and the second is not, so the reported line number is really
        // tested.
        File.WriteAllText(script, "wait 2\njump 3 4\n");
        var data = Path.Combine(folder.Path, "data");

        var (exitCode, output, _) = DesktopProcess.Run("--headless", "--frames", "10", "--script", script, "--data-dir", data);

        Assert.Equal(1, exitCode);
        using var report = JsonDocument.Parse(output);
        Assert.Equal(0, report.RootElement.GetProperty("frames").GetInt32());
        Assert.Contains(report.RootElement.GetProperty("errors").EnumerateArray(), e => e.GetString()!.Contains("line 2", StringComparison.Ordinal));
        // The data folder was never created, so the script is refused before the data is opened.
        Assert.False(Directory.Exists(data));
    }
}
