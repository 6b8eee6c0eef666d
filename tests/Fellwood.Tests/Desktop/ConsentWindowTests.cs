/*
 * Drives the built desktop host in a real window and checks the first-start consent question by
 * its effects. Each test writes a small input script, starts the host through DesktopProcess and
 * gives it a data folder inside a temporary folder. The first test compares two screenshots by
 * counting panel-coloured pixels with PanelPixels; the second reads the JSON report of a later
 * headless run.
 */
using System.Text.Json;
using Fellwood.Tests.TestSupport;
using Zorvel.Dialogs;

namespace Fellwood.Tests.Desktop;

public class ConsentWindowTests
{
    [WindowFact]
    public void A_fresh_data_folder_opens_on_the_consent_dialog_whose_terms_button_shows_the_terms()
    {
        using var folder = new TemporaryFolder();
        var question = Path.Combine(folder.Path, "question.png");
        var terms = Path.Combine(folder.Path, "terms.png");
        var script = Path.Combine(folder.Path, "terms.txt");

        // The short question sits in a panel of the smallest height; "View Terms" is the left of its two buttons.
        var viewTermsX = 640 - (NativeDialogLayout.ButtonGap / 2) - (NativeDialogLayout.ButtonWidth / 2);
        // The panel is centred on y 360, so its lower edge lies half its height below; going up by
        // the margin and half a button reaches the button's middle.
        var buttonY = 360 + (NativeDialogLayout.MinPanelHeight / 2) - NativeDialogLayout.ButtonMargin - (NativeDialogLayout.ButtonHeight / 2);
        File.WriteAllText(script, $"wait 5\nclick {viewTermsX} {buttonY}\nwait 5\n");

        // Each run gets a data folder of its own, so both start on the question. Only the second
        // run has the script, and its 20 frames outlast the two waits of 5 around the click.
        var (exitCode, _, errors) = DesktopProcess.Run("--frames", "10", "--screenshot", question, "--data-dir", folder.File("a"));
        Assert.True(exitCode == 0, errors);
        (exitCode, _, errors) = DesktopProcess.Run("--frames", "20", "--screenshot", terms, "--script", script, "--data-dir", folder.File("b"));
        Assert.True(exitCode == 0, errors);

        var questionPanel = PanelPixels(PngImage.Read(question));
        var termsPanel = PanelPixels(PngImage.Read(terms));
        Assert.True(questionPanel > 150_000, $"Only {questionPanel} pixels of the dialog's panel: the consent question is not shown.");
        Assert.True(termsPanel > questionPanel * 1.3, $"The terms panel ({termsPanel} pixels) is no larger than the question's ({questionPanel}): the click did not open the terms.");
    }

    [WindowFact]
    public void Enter_accepts_the_terms_and_the_next_start_goes_straight_to_the_forest()
    {
        using var folder = new TemporaryFolder();
        var script = Path.Combine(folder.Path, "enter.txt");
        File.WriteAllText(script, "wait 5\nkey Enter\nwait 5\n");

        var (exitCode, _, errors) = DesktopProcess.Run("--frames", "20", "--script", script, "--data-dir", folder.File("data"));
        // The second run must reuse the same folder, since the saved acceptance is what it checks.
        Assert.True(exitCode == 0, errors);
        (exitCode, var output, errors) = DesktopProcess.Run("--headless", "--frames", "5", "--data-dir", folder.File("data"));

        Assert.True(exitCode == 0, errors);
        using var report = JsonDocument.Parse(output);
        Assert.True(report.RootElement.GetProperty("consent").GetBoolean());
        Assert.Equal(JsonValueKind.Null, report.RootElement.GetProperty("dialog").ValueKind);
    }

    private static int PanelPixels(PngImage image)
    {
        var colour = NativeDialogLayout.PanelColor;
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                // Two steps of tolerance per channel absorb small rounding differences in the
                // rendered colour.
                count += Math.Abs(r - colour.R) <= 2 && Math.Abs(g - colour.G) <= 2 && Math.Abs(b - colour.B) <= 2 ? 1 : 0;
            }
        }

        return count;
    }
}
