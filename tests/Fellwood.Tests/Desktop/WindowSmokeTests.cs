using Fellwood.Tests.TestSupport;
namespace Fellwood.Tests.Desktop;

public class WindowSmokeTests
{
    [WindowFact]
    public void The_window_shows_the_forest_ground()
    {
        using var folder = new TemporaryFolder();
        var screenshot = Path.Combine(folder.Path, "last frame.png");

        var (exitCode, _, errors) = DesktopProcess.Run("--frames", "60", "--screenshot", screenshot, "--data-dir", Path.Combine(folder.Path, "data"));

        Assert.True(exitCode == 0, errors);
        var image = PngImage.Read(screenshot);
        Assert.True(image.Width >= 320 && image.Height >= 240, $"The picture is only {image.Width}x{image.Height}.");

        var colours = new HashSet<(byte, byte, byte)>();
        var ground = 0;
        var sampled = 0;
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                var pixel = image[x, y];
                colours.Add(pixel);
                sampled++;

                // Lit grass: green leads and is bright enough not to be the dark clearing colour around the grid.
                if (pixel.G >= 70 && pixel.G > pixel.R + 10 && pixel.G > pixel.B + 10)
                {
                    ground++;
                }
            }
        }

        Assert.True(colours.Count >= 3, $"The picture has only {colours.Count} colours: the grid was not drawn.");
        Assert.True(ground >= sampled / 10, $"Only {ground} of {sampled} sampled pixels are ground-coloured.");
    }
}
