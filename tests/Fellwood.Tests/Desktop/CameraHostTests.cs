using System.Text.Json;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

public class CameraHostTests
{
    /// <summary>A scanline through the front rows, below the lumberjack and above the buy control (pixels from the top).</summary>
    private const int Row = 480;

    [WindowFact]
    public void A_scripted_drag_on_the_ground_moves_the_picture_with_it()
    {
        using var folder = new TemporaryFolder();
        var still = Path.Combine(folder.Path, "still.png");
        var dragged = Path.Combine(folder.Path, "dragged.png");
        var script = Path.Combine(folder.Path, "drag.txt");
        File.WriteAllText(script, $"# pull the ground 300 pixels to the right\nwait 120\ndrag 400 {Row} 700 {Row} 20\nwait 80\n");

        // Past the loading screen, on the forest of a player who has answered the consent question.
        var first = DesktopProcess.Run("--frames", "230", "--screenshot", still, "--data-dir", ConsentedDataFolder.Create(Path.Combine(folder.Path, "a")));
        var second = DesktopProcess.Run("--frames", "230", "--screenshot", dragged, "--script", script, "--data-dir", ConsentedDataFolder.Create(Path.Combine(folder.Path, "b")));

        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.True(second.ExitCode == 0, second.Errors);
        var before = GrassLeftEdge(PngImage.Read(still));
        var after = GrassLeftEdge(PngImage.Read(dragged));

        // The camera follows the finger with a lag and glides on after release, so the ground ends most of the drag's way along.
        var moved = after - before;
        Assert.True(moved is > 150 and < 320, $"The grid's left edge went from {before} to {after} pixels after a 300-pixel drag.");
    }

    [Fact]
    public void A_headless_run_reports_a_view_over_the_cleared_front_of_the_forest()
    {
        using var folder = new TemporaryFolder();

        var (exitCode, output, errors) = DesktopProcess.Run("--headless", "--frames", "30", "--data-dir", folder.Path);

        Assert.True(exitCode == 0, errors);
        using var json = JsonDocument.Parse(output.Trim().Split('\n')[^1]);
        var view = json.RootElement.GetProperty("camera");
        Assert.InRange(view.GetProperty("x").GetSingle(), -LevelLayout.Columns / 2f, LevelLayout.Columns / 2f);
        Assert.InRange(view.GetProperty("z").GetSingle(), 0f, 12f);
        Assert.InRange(view.GetProperty("zoom").GetSingle(), CameraContent.ZoomRange.X, CameraContent.ZoomRange.Y);
    }

    private static int GrassLeftEdge(PngImage image)
    {
        for (var x = 0; x < image.Width; x++)
        {
            var (r, g, b) = image[x, Row];
            if (g >= 70 && g > r + 10 && g > b + 10)
            {
                return x;
            }
        }

        throw new InvalidOperationException($"No grass on row {Row}.");
    }
}
