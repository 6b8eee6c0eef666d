/*
 * Seeds a data folder with 500 wood, then runs the desktop program with a script that moves the
 * pointer to the buy button and presses B. The purchase is checked in the JSON report on the last
 * line of output, the tooltip by counting dark and light pixels in a fixed part of the screenshot.
 */
using System.Globalization;
using System.Text.Json;
using Fellwood.Engine.Storage;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

public class PlayerWindowTests
{
    [WindowFact]
    public void Hovering_the_lumberjack_price_shows_its_tooltip_and_B_buys_one_more_lumberjack()
    {
        using var folder = new TemporaryFolder();
        var data = ConsentedDataFolder.Create(folder.File("data"));
        var store = FilePreferenceStore.OpenInFolder(data);
        store.SetString("ResourcesSaveKey", "{\"Wood\":500,\"Gold\":0,\"Gems\":0}");
        // The balance must be on disk before the program starts, as it is handed only the folder.
        store.Save();

        // The window opens at the interface's reference size, so reference pixels are window pixels.
        var buy = MainScreen.BuyButtonCentre;
        var script = folder.File("hover and buy.txt");
        // The invariant culture keeps a decimal point in the coordinates. The pointer is not moved
        // again, so it still rests on the button when the run ends.
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"wait 100\nmove {buy.X} {buy.Y}\nwait 5\nkey B\nwait 10\n"));
        var screenshot = folder.File("tooltip.png");

        var (exitCode, output, errors) = DesktopProcess.Run("--frames", "125", "--screenshot", screenshot, "--script", script, "--data-dir", data);

        Assert.True(exitCode == 0, errors);
        // Trim removes the final line break, which would otherwise leave an empty last element to
        // parse.
        using (var report = JsonDocument.Parse(output.Trim().Split('\n')[^1]))
        {
            Assert.Equal(2, report.RootElement.GetProperty("lumberjacks").GetArrayLength());
        }

        // The tooltip sits right of the pointer, just above the button it names: a dark box with light lines of text in it.
        var image = PngImage.Read(screenshot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var bottom = (int)(buy.Y - (MainScreen.BuyButtonSize.Y / 2f)) - 8;
        // The area is 314 columns by 50 rows, 15700 pixels, so more than 7850 of them must be
        // dark.
        var (dark, light, area) = Tooltip(image, ((int)buy.X + 24)..((int)buy.X + 338), (bottom - 58)..(bottom - 8));
        Assert.True(dark > area / 2, $"Only {dark} of {area} pixels are the tooltip's dark box.");
        Assert.True(light > 150, $"Only {light} light pixels of text in the tooltip.");
    }

    /// <summary>
    /// Range ends are exclusive, and both ends must count from the start because only their Value
    /// is read. Pixels neither dark nor light count towards the area alone.
    /// </summary>
    private static (int Dark, int Light, int Area) Tooltip(PngImage image, Range columns, Range rows)
    {
        var (dark, light, area) = (0, 0, 0);
        for (var y = rows.Start.Value; y < rows.End.Value; y++)
        {
            for (var x = columns.Start.Value; x < columns.End.Value; x++)
            {
                var (r, g, b) = image[x, y];
                dark += r < 45 && g < 45 && b < 45 ? 1 : 0;
                light += r > 200 && g > 200 && b > 170 ? 1 : 0;
                area++;
            }
        }

        return (dark, light, area);
    }
}
