using System.Text.Json;
using Fellwood.Desktop;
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

        // The settings button sits 160 px from the right edge, the card 20 px from it and 76 px down, 440 x 600, and
        // the switch 25 px right of the card's centre and 5 px above it (1280 x 720 reference pixels are window pixels).
        File.WriteAllText(script, "wait 100\nclick 1050 40\nwait 5\nclick 1065 411\nwait 5\n");

        var first = DesktopProcess.Run("--frames", "115", "--script", script, "--data-dir", data);
        var second = DesktopProcess.Run("--frames", "3", "--data-dir", data);

        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.Contains("multisampling off.", first.Errors, StringComparison.Ordinal);
        using var kept = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, WindowPlacement.FileName)));
        Assert.True(kept.RootElement.GetProperty("multisampling").GetBoolean());
        Assert.True(second.ExitCode == 0, second.Errors);
        Assert.Contains("multisampling on.", second.Errors, StringComparison.Ordinal);
    }
}
