/*
 * Runs the desktop program twice on one data folder to check that a setting outlives the process.
 * A script clicks the switch in the first run; the second has no script, so the state it reports
 * must come from what the first one saved.
 */
using System.Text.Json;
using Fellwood.Desktop;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

public class MultisamplingWindowTests
{
    [WindowFact]
    public void Smooth_edges_switched_on_in_the_settings_are_kept_with_the_window_and_in_force_at_the_next_start()
    {
        using var folder = new TemporaryFolder();
        var data = ConsentedDataFolder.Create(Path.Combine(folder.Path, "data"));
        var script = Path.Combine(folder.Path, "smooth.txt");

        // The window opens at 1280x720, the interface's reference size, so reference pixels are window pixels.
        var button = SettingsPanel.ButtonFromTopRight;
        var smooth = SettingsPanel.MultisamplingSwitchFromTopRight;
        // The offsets count from the top right corner, hence 1280 minus X. The waits add up to
        // 110, below the 115 given as --frames.
        File.WriteAllText(script, $"wait 100\nclick {1280 - button.X} {button.Y}\nwait 5\nclick {1280 - smooth.X} {smooth.Y}\nwait 5\n");

        var first = DesktopProcess.Run("--frames", "115", "--script", script, "--data-dir", data);
        var second = DesktopProcess.Run("--frames", "3", "--data-dir", data);

        Assert.True(first.ExitCode == 0, first.Errors);
        // The first run must start with it off, or the true value below would not prove the click.
        Assert.Contains("multisampling off.", first.Errors, StringComparison.Ordinal);
        using var kept = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, WindowPlacement.FileName)));
        Assert.True(kept.RootElement.GetProperty("multisampling").GetBoolean());
        Assert.True(second.ExitCode == 0, second.Errors);
        Assert.Contains("multisampling on.", second.Errors, StringComparison.Ordinal);
    }
}
