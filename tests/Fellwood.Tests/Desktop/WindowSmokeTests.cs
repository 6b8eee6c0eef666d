/*
 * Runs the host with a real window and judges what it drew, mostly by counting coloured pixels in
 * a screenshot. Each test picks a number of frames that ends the run at the moment of interest:
 * during the loading screen, after it has faded, or after a scripted click. Data folders come from
 * ConsentedDataFolder. The helpers at the end do the counting, either by brightness within a
 * region or by closeness to one of the game's own colours over the whole picture, and the tests
 * compare the counts with generous thresholds rather than exact images.
 */
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;
namespace Fellwood.Tests.Desktop;

public class WindowSmokeTests
{
    [WindowFact]
    public void The_window_shows_the_forest_ground()
    {
        using var folder = new TemporaryFolder();
        var screenshot = Path.Combine(folder.Path, "last frame.png");

        // Long enough for the loading screen to have faded, however the first frames of the window are timed.
        var (exitCode, _, errors) = DesktopProcess.Run("--frames", "150", "--screenshot", screenshot, "--data-dir", ConsentedDataFolder.Create(Path.Combine(folder.Path, "data")));

        Assert.True(exitCode == 0, errors);
        var image = PngImage.Read(screenshot);
        // Checked before sampling, so that a tiny picture is reported as such and not as missing
        // ground.
        Assert.True(image.Width >= 320 && image.Height >= 240, $"The picture is only {image.Width}x{image.Height}.");

        var colours = new HashSet<(byte, byte, byte)>();
        var ground = 0;
        var sampled = 0;
        // Steps of two in both directions sample a quarter of the pixels. A 1280x720 picture gives
        // 640 × 360 = 230,400 samples, of which at least 23,040 must be ground.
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
        Assert.True(TipCardPixels(image) == 0, "The tip card shows although nobody pressed the tips button.");
        // A fiftieth of the picture is 18,432 pixels at 1280x720. Some are allowed because other
        // things on the screen may come close to the backdrop's colour.
        Assert.True(BackdropPixels(image) < image.Width * image.Height / 50, "The loading screen is still over the forest.");
    }

    [WindowFact]
    public void The_first_frames_show_the_loading_screen_with_the_game_s_name_over_the_forest()
    {
        using var folder = new TemporaryFolder();
        var screenshot = Path.Combine(folder.Path, "first frames.png");

        // Three frames end the run while the loading screen still covers the forest.
        var (exitCode, _, errors) = DesktopProcess.Run("--frames", "3", "--screenshot", screenshot, "--data-dir", ConsentedDataFolder.Create(Path.Combine(folder.Path, "data")));

        Assert.True(exitCode == 0, errors);
        var image = PngImage.Read(screenshot);
        // Eight tenths, not all, because the title is drawn over the backdrop. Multiplying before
        // dividing keeps the integer arithmetic from rounding 8 / 10 down to zero.
        Assert.True(BackdropPixels(image) > image.Width * image.Height * 8 / 10, $"Only {BackdropPixels(image)} pixels have the loading screen's colour.");
        Assert.True(TipCardPixels(image) == 0);

        // The title's light letters across the middle of the screen.
        var light = LightPixels(image, 400..880, 250..330);
        // The region is 480 × 80 = 38,400 pixels, so about 8 percent of it has to be lettering.
        Assert.True(light > 3000, $"Only {light} light pixels where the game's name should be.");
    }

    [WindowFact]
    public void The_loading_screen_is_on_the_window_before_the_first_scene_is_there_and_the_renderer_is_named()
    {
        using var folder = new TemporaryFolder();
        // The marks this test relies on are read back from the child's standard error.
        var environment = new Dictionary<string, string?> { ["FELLWOOD_START_MARKS"] = "1" };

        var (exitCode, _, errors) = DesktopProcess.Run(environment, signalAfter: null, "--frames", "2", "--data-dir", ConsentedDataFolder.Create(Path.Combine(folder.Path, "data")));

        Assert.True(exitCode == 0, errors);
        // Keeps the names in the order they were printed, so positions in the list stand for order
        // in time. IndexOf gives -1 for a missing mark, which would pass as "before the scene";
        // hence the check that the first frame's index is at least 0. A missing later mark fails
        // the comparisons by itself.
        var marks = errors.Split('\n')
            .Where(line => line.StartsWith("start-mark ", StringComparison.Ordinal))
            .Select(line => line.Split(' ')[1])
            .ToList();
        // Drawn from the screen's look while the scene is still being built, not from the scene.
        Assert.True(marks.IndexOf("first-frame") is >= 0 and var shown && shown < marks.IndexOf("scene") && marks.IndexOf("scene") < marks.IndexOf("first-update"), string.Join(", ", marks));
        // Assert.Single also fails on a second match, so the mark may be printed only once.
        Assert.Single(marks, "first-frame");
        Assert.Contains("Drawing with ", errors, StringComparison.Ordinal);
        // The line above would also match when the renderer has no name, so that wording is ruled
        // out separately.
        Assert.DoesNotContain("an unnamed renderer", errors, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_scripted_click_on_the_tips_button_opens_the_tip_card_and_the_balances_are_drawn()
    {
        using var folder = new TemporaryFolder();
        var screenshot = Path.Combine(folder.Path, "pressed.png");
        var script = Path.Combine(folder.Path, "click.txt");

        // The window opens at 1280x720, the interface's reference size, so reference pixels are window pixels.
        var button = new System.Numerics.Vector2(1280 - ForestHud.TipsButtonFromTopRight.X, ForestHud.TipsButtonFromTopRight.Y);
        // The waits add up to 110 and the run has 130 frames, so the screenshot is taken with the
        // card already open. Clicking earlier would meet the loading screen instead of the button.
        File.WriteAllText(script, $"# press the tips button once the loading screen is gone\nwait 100\nclick {button.X} {button.Y}\nwait 10\n");

        var (exitCode, _, errors) = DesktopProcess.Run("--frames", "130", "--screenshot", screenshot, "--script", script, "--data-dir", ConsentedDataFolder.Create(Path.Combine(folder.Path, "data")));

        Assert.True(exitCode == 0, errors);
        var image = PngImage.Read(screenshot);
        // The click and the region below are in fixed window pixels, so another size would make
        // the later checks meaningless.
        Assert.True(image.Width == 1280 && image.Height == 720, $"The window is {image.Width}x{image.Height}, not the 1280x720 the script's positions are for.");
        Assert.True(TipCardPixels(image) > 20_000, $"Only {TipCardPixels(image)} pixels have the tip card's colour: the click did not open it.");

        // The wood balance's light digits on its dark pill in the top-left corner.
        var light = LightPixels(image, 60..160, 16..58);
        // The region is only 100 × 42 = 4,200 pixels and holds a few digits, hence the low
        // threshold.
        Assert.True(light > 60, $"Only {light} light pixels where the wood balance should be.");
    }

    [WindowFact]
    public void The_window_opens_at_the_size_it_was_left_at_and_the_interface_scales_to_it()
    {
        using var folder = new TemporaryFolder();
        var data = ConsentedDataFolder.Create(Path.Combine(folder.Path, "data"));
        // Written before the start, because the host reads the placement when it opens the window.
        // 800x450 keeps the 16:9 shape of 1280x720, so one scale serves both axes.
        File.WriteAllText(Path.Combine(data, "window.json"), "{\"x\":20,\"y\":20,\"width\":800,\"height\":450,\"fullscreen\":false}");
        var screenshot = Path.Combine(folder.Path, "small.png");

        // At 800x450 the interface is drawn at 800/1280 of its reference size, so the tips button sits at 5/8 of its place.
        var scale = 800f / 1280f;
        // The button is placed from the right edge, so its offset is scaled first and then taken
        // from the new width of 800. Scaling a position measured from the left would only agree
        // because the shape is unchanged.
        var button = new System.Numerics.Vector2(800 - (ForestHud.TipsButtonFromTopRight.X * scale), ForestHud.TipsButtonFromTopRight.Y * scale);
        var script = Path.Combine(folder.Path, "click.txt");
        File.WriteAllText(script, $"wait 100\nclick {button.X} {button.Y}\nwait 5\n");

        var (exitCode, _, errors) = DesktopProcess.Run("--frames", "115", "--screenshot", screenshot, "--script", script, "--data-dir", data);

        Assert.True(exitCode == 0, errors);
        var image = PngImage.Read(screenshot);
        Assert.Equal((800, 450), (image.Width, image.Height));
        // An area shrinks with the square of the scale: 20,000 × 0.625 × 0.625 = 7,812.5 pixels.
        Assert.True(TipCardPixels(image) > 20_000 * scale * scale, $"Only {TipCardPixels(image)} tip card pixels: the scaled button was not where the layout put it.");
    }

    /// <summary>Pixels light enough to be the interface's cream lettering, in the columns and rows given.</summary>
    private static int LightPixels(PngImage image, Range columns, Range rows)
    {
        var light = 0;
        // Only the ranges' numbers are read, so they must count from the start, not from the end
        // with ^. The end is exclusive, and the region has to lie inside the picture.
        for (var y = rows.Start.Value; y < rows.End.Value; y++)
        {
            for (var x = columns.Start.Value; x < columns.End.Value; x++)
            {
                var (r, g, b) = image[x, y];
                // Blue has a lower limit than red and green because cream is a slightly yellow
                // white.
                light += r > 200 && g > 200 && b > 170 ? 1 : 0;
            }
        }

        return light;
    }

    /// <summary>
    /// Takes the colour from the game's own definition, so a changed backdrop needs no change here.
    /// </summary>
    private static int BackdropPixels(PngImage image) => CountPixels(image, FrameworkCanvasTemplates.LoadingBackdrop);

    private static int TipCardPixels(PngImage image) => CountPixels(image, ForestHud.TipCard);

    private static int CountPixels(PngImage image, Fellwood.Engine.Rendering.Color colour)
    {
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                // Each channel may be off by 2, which absorbs small rounding differences in
                // drawing. A channel of 18, for instance, accepts 16 to 20.
                if (Math.Abs(r - colour.R) <= 2 && Math.Abs(g - colour.G) <= 2 && Math.Abs(b - colour.B) <= 2)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
