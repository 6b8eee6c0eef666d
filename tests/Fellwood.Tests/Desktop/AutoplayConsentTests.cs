/*
 * Runs the desktop host headless on an empty data folder and checks through its JSON report that
 * the bot gets past the consent dialog unaided.
 */
using System.Text.Json;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

public class AutoplayConsentTests
{
    [Fact]
    public void On_a_fresh_data_folder_the_bot_accepts_the_terms_and_plays_on()
    {
        using var folder = new TemporaryFolder();

        // At 3600 frames a game minute, 900 frames give the bot 15 game seconds to answer.
        var (exitCode, output, errors) = DesktopProcess.Run("--headless", "--autoplay", "3", "--frames", "900", "--data-dir", folder.Path);

        Assert.True(exitCode == 0, errors);
        using var report = JsonDocument.Parse(output.Trim());
        Assert.True(report.RootElement.GetProperty("consent").GetBoolean());
        Assert.True(report.RootElement.GetProperty("privacyComplete").GetBoolean());
        Assert.Equal(JsonValueKind.Null, report.RootElement.GetProperty("dialog").ValueKind);
        Assert.Empty(report.RootElement.GetProperty("errors").EnumerateArray());
    }
}
