/*
 * Checks that components drop out of the frame steps while idle, return when work arrives and drop
 * out again afterwards. The theory picks one component by name, lets the game settle, asserts that
 * it sleeps, gives it its own kind of work and looks for the effect. Frame feeds a held key
 * straight into the input, so a sleeper that woke a frame late would fail. The second test covers
 * a setting changed while the settings card is asleep.
 */
using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Level;
using Fellwood.Players;
using Fellwood.Stats;
using Fellwood.Tests.TestSupport;
using Zorvel.Audio;
using Zorvel.Core;
using Zorvel.Dialogs;
using EngineInput = Fellwood.Engine.Input.Input;

namespace Fellwood.Tests.Game.Players;

/// <summary>The main screen's components that leave the frames while they have nothing to do, and what brings each back.</summary>
public sealed class IdleStepTests
{
    /// <summary>
    /// These names select the branch in both switches of the theory. The loading bar is handled by
    /// the default branches, so a new name without its own cases would silently test the loading
    /// bar again.
    /// </summary>
    public static TheoryData<string> Sleepers => ["key shortcuts", "camera keys", "dialog's Enter", "tooltip", "statistics card", "loading bar"];

    [Theory]
    [MemberData(nameof(Sleepers))]
    public void An_idle_step_sleeps_and_what_gives_it_work_wakes_it_in_time_to_act_in_that_very_frame(string sleeper)
    {
        using var game = new PlayerGame();
        game.UntilForestShows();
        var answered = false;
        // The dialog is opened before the idle check, so an open dialog that merely waits for
        // Enter must not be stepped either.
        if (sleeper == "dialog's Enter")
        {
            Dialog.OpenDialog("Question", "Sure?", "Yes", () => answered = true, "No");
        }

        var loading = (FadingLoadingScreen)UiController.GetUiCanvas<LoadingScreen>()!;
        var camera = SceneHelper.GetComponentInScene<CameraKeyboardControl>(false)!;
        var keys = SceneHelper.GetComponentInScene<KeyShortcuts>(false)!;
        var layer = TooltipLayer.Instance!;
        var statistics = StatisticsPanel.Instance!;
        Component step = sleeper switch
        {
            "key shortcuts" => keys,
            "camera keys" => camera,
            "dialog's Enter" => UiController.GetUiCanvas<NativeDialogEditor>()!,
            "tooltip" => layer,
            "statistics card" => statistics,
            _ => loading,
        };
        game.Seconds(0.1f);
        Assert.False(step.InFrameSteps, $"{sleeper} is still stepped with nothing to do");

        var cameraBefore = camera.cameraTouchToMove!.TargetCameraPosition;
        var fill = loading.progressMark!.FillAmount;
        switch (sleeper)
        {
            case "key shortcuts":
                Frame(Key.M);
                Assert.False(AudioManager.Instance!.MusicEnabled);
                break;
            case "camera keys":
                Frame(Key.Right);
                Assert.NotEqual(cameraBefore, camera.cameraTouchToMove.TargetCameraPosition);
                break;
            case "dialog's Enter":
                Frame(Key.Enter);
                Assert.True(answered);
                break;
            case "tooltip":
                // A shown tooltip follows its amount, which only the layer's own step reads again.
                var said = "Hello";
                var tooltip = SceneObject.Create("Hovered").AddComponent<Tooltip>();
                tooltip.text = () => said;
                layer.Show(tooltip, new Vector2(100f, 100f));
                said = "Hello again";
                TestRun.Frames();
                Assert.Equal("Hello again", layer.ShownText);
                // Hiding the hovered object takes the layer's work away, which the sleep check at
                // the end depends on.
                tooltip.SceneObject.SetActive(false);
                break;
            case "statistics card":
                statistics.Toggle();
                var written = statistics.timeValue.Value;
                game.Seconds(2f);
                Assert.NotEqual(written, statistics.timeValue.Value);
                statistics.Close();
                break;
            default:
                // Aims for the end farther from the current fill, so the bar has at least half its
                // length to travel and a single frame shows a change.
                loading.SetProgress(fill > 0.5f ? 0f : 1f);
                TestRun.Frames();
                Assert.NotEqual(fill, loading.progressMark.FillAmount);
                break;
        }

        // Done with its work, it leaves again.
        game.Seconds(2f);
        Assert.False(step.InFrameSteps, $"{sleeper} stays in the frames after its work is done");
    }

    [Fact]
    public void The_host_s_full_screen_key_is_kept_through_a_restart_while_the_settings_card_is_closed()
    {
        // The full screen flag is static and outlives the game, so the finally block puts it back
        // even when an assertion fails.
        var before = Screen.FullScreen;
        try
        {
            using var game = new PlayerGame();
            game.UntilForestShows();
            game.Seconds(0.1f);
            Assert.False(SettingsPanel.Instance!.InFrameSteps);

            // The window host switches the screen by its own key, between frames.
            Screen.FullScreen = !before;
            TestRun.Frames();
            // The flag is put back after the quit has saved and before the next start. Finding the
            // switched value afterwards therefore proves that it came from the store and not from
            // the leftover static.
            game.Restart(TimeSpan.FromSeconds(5), whileClosed: _ => Screen.FullScreen = before);
            game.UntilForestShows();
            Assert.Equal(!before, Screen.FullScreen);
        }
        finally
        {
            Screen.FullScreen = before;
        }
    }

    /// <summary>
    /// The snapshot is submitted directly and one frame is run, so the key has just that frame to
    /// take effect. The wait played afterwards carries no key and so releases it before the caller
    /// goes on.
    /// </summary>
    private static void Frame(Key key)
    {
        var snapshot = new InputSnapshot();
        snapshot.Clear(1280, 720, 96f);
        snapshot.KeysHeld.Add(key);
        EngineInput.Submit(snapshot);
        TestRun.Frames();
        TestRun.Play(new InputScript().Wait());
    }
}
