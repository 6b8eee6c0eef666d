/*
 * Checks that CheatDetectionManager stores a reported cheat and tells its listeners, both at once
 * and at later starts. RecordingCheatListener notes in its shared Heard list what it is told,
 * while the event lines show what reached analytics. Heard outlives a run, so a test clears it
 * before Boot, which already announces the stored state.
 */
using System.Text.Json;
using Fellwood.Tests.TestSupport;
using Zorvel.Analytics;
using Zorvel.Cheats;

namespace Fellwood.Tests.Framework.Services.Cheats;

public sealed class CheatDetectionManagerTests
{
    [Fact]
    public void A_report_stores_the_flag_and_every_listener_hears_the_cheat_then_the_new_state()
    {
        using var run = new ServicesRun().ReturningPlayer();
        RecordingCheatListener.Heard.Clear();
        run.Boot(withTestTypes: true);
        // Capturing starts after Boot, so the final check covers errors from the two reports
        // alone.
        using var log = new LogCapture();

        CheatDetectionManager.ReportCheatDetected(new CheatInfo("speed", "clock moved 3d"));
        CheatDetectionManager.ReportCheatDetected(new CheatInfo("speed", "again"));

        // The first entry is the state told at boot. Each report then adds the cheat followed by
        // the state, even when the player was already a cheater.
        Assert.Equal(["cheater False", "cheat speed", "cheater True", "cheat speed", "cheater True"], RecordingCheatListener.Heard);
        Assert.True(CheatDetectionManager.IsCheater);
        Assert.Equal("true", run.Store.GetString(CheatDetectionManager.IsCheaterSaveKey));
        var ids = run.EventLines().Select(l => JsonDocument.Parse(l).RootElement.GetProperty("id").GetString()).ToList();
        Assert.Equal(["cheat_detected:cheat_type:speed:cheat_detail:clock moved 3d", "cheat_detected:cheat_type:speed:cheat_detail:again"], ids);

        // The report's own keys fit the service's segments: short texts log nothing.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_player_reported_once_is_a_cheater_to_every_listener_at_every_later_start()
    {
        using var run = new ServicesRun();
        // The flag is written before Boot, in the same "true" form that a report stores, to stand
        // for an earlier run.
        run.Store.SetString(CheatDetectionManager.IsCheaterSaveKey, "true");
        RecordingCheatListener.Heard.Clear();

        run.Boot(withTestTypes: true);

        Assert.Equal(["cheater True"], RecordingCheatListener.Heard);
        Assert.Contains(CheatDetectionManager.CheatListeners!, l => l is AnalyticsCheatListener);
    }

    [Fact]
    public void A_report_before_the_first_scene_is_stored_and_told_once_the_listeners_exist()
    {
        using var run = new ServicesRun().ReturningPlayer();
        RecordingCheatListener.Heard.Clear();

        // The report comes before the listeners exist. The flag is stored at once, so the state
        // they first hear is already True; the waiting cheat follows, with the state repeated
        // after it.
        run.Boot(() => CheatDetectionManager.ReportCheatDetected(new CheatInfo("early", "before any scene")), withTestTypes: true);
        run.Frames(2);

        Assert.Equal(["cheater True", "cheat early", "cheater True"], RecordingCheatListener.Heard);
        // The held report reaches analytics once and is not sent again by the later frames.
        Assert.Single(run.EventLines());
    }
}
