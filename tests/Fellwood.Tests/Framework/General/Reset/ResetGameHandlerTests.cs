/*
 * Checks what a game reset does to the store, the scene, the loading screen and the completion
 * callback, with and without a wipe. SaveStateRun starts a game with one scene, so a ScenesBuilt
 * of 2 means that the reset has loaded its scene. ResetGame only starts the work: tests then run
 * frames until the timer has elapsed and the new scene is up. IsResetPending tells whether that is
 * still under way.
 */
using Fellwood.Engine.Storage;
using Fellwood.Tests.Framework.Save.SaveStates;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;
using Zorvel.General;
using Zorvel.Save;

namespace Fellwood.Tests.Framework.General.Reset;

public sealed class ResetGameHandlerTests
{
    [Fact]
    public void A_wipe_keeps_the_game_first_clears_the_store_before_the_first_scene_is_requested_and_retires_the_backups()
    {
        using var folder = new TemporaryFolder();
        var store = FilePreferenceStore.OpenInFolder(folder.Path);
        using var run = new SaveStateRun(store);
        SaveStateTestValues.Set(5, ["a"], new() { ["wood"] = 9 });
        // This entry belongs to no save value, so it disappears only if the wipe clears the store
        // as a whole.
        store.SetString("direct entry", "x");
        SaveManager.SaveAll();
        SaveManager.SaveAll();
        var keysAtRequest = new List<bool>();
        // Looks into the store at the moment the load is requested; a wipe done any later would
        // record true here.
        SceneLoader.BeforeSceneLoadAction += () => keysAtRequest.Add(store.HasKey("StateCount") || store.HasKey("direct entry"));

        ResetGameHandler.ResetGame(true, null, null);
        TestRun.Frames(2);

        Assert.Equal([false], keysAtRequest);
        Assert.Equal(2, run.ScenesBuilt);
        Assert.Equal(0, SaveStateTestValues.Count!.Value);
        Assert.False(SaveStateTestValues.Count.IsPopulated);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.bak*"));
        // Opens the folder a second time so that the answer comes from what is on disk and not
        // from the first store's memory.
        var reopened = FilePreferenceStore.OpenInFolder(folder.Path);
        Assert.False(reopened.HasKey("StateCount"));
        // The wiped game survives as one state file, and its count of 5 shows that it was captured
        // before the values were cleared.
        var kept = Assert.Single(run.StateFiles());
        Assert.Contains("\"StateCount\":{\"t\":\"Int\",\"v\":5}", File.ReadAllText(Path.Combine(run.StatesFolder, kept)));
    }

    [Fact]
    public void After_a_wipe_the_old_scene_cannot_write_its_values_back_before_the_new_one_is_active()
    {
        using var run = new SaveStateRun();
        SaveStateTestValues.Set(5, ["a"], new() { ["wood"] = 9 });
        // Makes the old scene offer 77 whenever the value is asked for at a save. If a save during
        // the wait went through, the store would hold 77 at the end.
        SaveStateTestValues.Count!.SetGrabSaveValueFunction(() => 77);
        var completed = new List<int>();

        ResetGameHandler.ResetGame(true, new ResetGameDisplayOptions(0.1f, "Wiping"), () => completed.Add(SaveStateTestValues.Scores!.Value?.Count ?? 0));
        // The 0.1 second wait takes about 6 frames at 60 per second; the limit of 30 keeps a reset
        // that never completes from hanging the test.
        for (var frame = 0; frame < 30 && completed.Count == 0; frame++)
        {
            Assert.True(ResetGameHandler.IsResetPending);
            TestRun.Frames();
        }

        Assert.Equal([0], completed);
        Assert.Equal(string.Empty, run.Store.GetString("StateCount"));
        Assert.Equal(string.Empty, run.Store.GetString("StateScores"));
    }

    [Fact]
    public void A_reset_asked_for_while_one_is_under_way_is_ignored()
    {
        using var run = new SaveStateRun();
        using var log = new LogCapture();
        var completions = 0;

        ResetGameHandler.ResetGame(false, new ResetGameDisplayOptions(0.2f, "Loading"), () => completions++);
        ResetGameHandler.ResetGame(false, null, () => completions++);
        // Loading a state goes through the same guard as a reset. Of the three requests only the
        // first completes, and the two refused ones leave one warning apiece.
        Assert.False(SaveStateManager.TryLoadSaveState(new SaveState(), null, () => completions++));
        TestRun.Frames(30);

        Assert.Equal(1, completions);
        Assert.Equal(2, run.ScenesBuilt);
        Assert.Equal(2, log.Warnings.Count);
        Assert.Equal(1f, Fellwood.Engine.Timing.Time.TimeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Without_a_positive_finite_duration_the_reset_is_requested_at_once(float duration)
    {
        using var run = new SaveStateRun();
        var requests = 0;
        SceneLoader.BeforeSceneLoadAction += () => requests++;

        ResetGameHandler.ResetGame(false, new ResetGameDisplayOptions(duration, "Loading"), null);

        // The request is counted before any frame has run, so no timer was waited for. The scene
        // itself is built in the frame that follows.
        Assert.Equal(1, requests);
        TestRun.Frames();
        Assert.Equal(2, run.ScenesBuilt);
        Assert.False(ResetGameHandler.IsResetPending);
    }

    [Fact]
    public void A_reset_without_a_wipe_saves_the_values_before_the_load_and_waits_for_its_timer()
    {
        using var run = new SaveStateRun();
        SaveStateTestValues.Set(6, [], new());

        ResetGameHandler.ResetGame(false, new ResetGameDisplayOptions(0.25f, "Loading"), null);
        // Ten frames are about 0.17 seconds, short of the 0.25 asked for, so the first scene still
        // stands. The ten frames further down carry the timer past its end.
        TestRun.Frames(10);
        Assert.Equal(1, run.ScenesBuilt);
        var timer = Assert.Single(SceneHelper.GetComponentsInScene<SetTimer>(includeDontDestroyScene: true));
        Assert.Equal(ResetGameHandler.LoadingScreenTimerName, timer.Name);
        var screen = UiController.GetUiCanvas<LoadingScreen>()!;
        Assert.True(screen.screenObject!.ActiveSelf);
        Assert.Equal("Loading", screen.textLoadingMessage!.Value);
        // The screen is locked while the reset waits, so a request from elsewhere to hide it has
        // no effect.
        LoadingScreenController.Display(false, "hidden too early");
        Assert.True(screen.screenObject.ActiveSelf);
        TestRun.Frames(10);

        Assert.Equal(2, run.ScenesBuilt);
        Assert.False(screen.screenObject.ActiveSelf);
        Assert.False(screen.displayStateIsLocked);
        Assert.Equal("6", run.Store.GetString("StateCount"));
    }
}
