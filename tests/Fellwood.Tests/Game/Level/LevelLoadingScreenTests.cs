/*
 * Boots the game and checks the cover over a starting forest: it reports progress, takes the
 * pointer until its fade ends, and returns after a scene reload. The tests move time on with
 * TestRun.Frames and TestRun.Play, so durations are counted in frames, sixty to the second by the
 * figures in the first test. Each test calls GameSetup.StartRun first and only then looks up the
 * screen through UiController.
 */
using System.Numerics;
using Fellwood.Engine.Audio;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Scenes;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
using Zorvel.Audio;
using Zorvel.Core;

namespace Fellwood.Tests.Game.Level;

public class LevelLoadingScreenTests
{
    /// <summary>The tips button's centre in a 1280x720 window, in the engine's pointer coordinates (from the bottom left).</summary>
    private static readonly Vector2 TipsButton = new(1280 - ForestHud.TipsButtonFromTopRight.X, 720 - ForestHud.TipsButtonFromTopRight.Y);

    private static SceneObject TipCard() =>
        SceneManager.AllRoots().Single(o => o.Name == "Forest Interface").FindChild("Tip Card")!;

    /// <summary>
    /// Matches on the clip as well as on IsPlaying, because other sources under the audio manager
    /// may be sounding at the same moment.
    /// </summary>
    private static List<AudioSource> ChimesSounding() =>
        AudioManager.Instance!.SceneObject.GetComponentsInChildren<AudioSource>()
            .Where(source => source.IsPlaying && source.Clip == SoundBank.Effects[LevelLoadingScreen.ReadySound][0])
            .ToList();

    [Fact]
    public void The_forest_starts_under_the_titled_loading_screen_which_fades_with_a_chime_once_the_level_is_built()
    {
        using var log = new LogCapture();
        GameSetup.StartRun();
        var loading = SceneHelper.GetComponentInScene<LevelLoadingScreen>(false)!;
        var doneAtFrame = -1;
        var frame = 0;
        // Subscribed before the first frame runs, so the end of loading cannot be missed. The
        // handler reads the captured local at the moment it fires, which records the loop's
        // current frame number; -1 means not done yet.
        loading.loadingDoneAction += () => doneAtFrame = frame;
        TestRun.Frames();
        frame = 1;

        var screen = Assert.IsType<FadingLoadingScreen>(UiController.GetUiCanvas<LoadingScreen>());
        Assert.True(screen.IsShown);
        Assert.Equal(ForestHud.Title, screen.textTitle!.Value);
        Assert.Equal(LevelLoadingScreen.Message, screen.textLoadingMessage!.Value);
        Assert.True(WorldManager.Instance.TotalTiles > 0);
        Assert.Equal(1f, screen.Progress);
        Assert.Empty(ChimesSounding());

        // The 180-frame bound turns a screen that never finishes into a failed range check below
        // instead of an endless loop.
        for (; frame < 180 && doneAtFrame < 0; frame++)
        {
            TestRun.Frames();
        }

        // The bar fills in 0.4 s, holds 0.2 s and the cover fades in a third of a second: about 56 frames in all.
        Assert.InRange(doneAtFrame, 45, 75);
        Assert.False(screen.IsShown);
        Assert.Single(ChimesSounding());
        Assert.Equal(1f, screen.progressMark!.FillAmount);
        TestRun.Frames(60);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_click_on_a_button_beneath_the_loading_screen_is_caught_until_the_fade_has_finished()
    {
        using var player = new ReturningPlayerStore();
        GameSetup.StartRun();
        TestRun.Frames();
        var screen = (FadingLoadingScreen)UiController.GetUiCanvas<LoadingScreen>()!;

        TestRun.Play(new InputScript().Click(TipsButton).Wait());
        // The card staying closed shows the click never reached the button; the last click of the
        // test, at the same point, proves that the position is right.
        Assert.False(TipCard().ActiveSelf);

        // Mid-fade the cover is still there and still takes the pointer.
        while (!screen.fade!.IsFading)
        {
            TestRun.Frames();
        }

        // No wait follows this click, so it is over while the fade still runs. The next assertion
        // confirms that; without it the closed card would prove nothing about the fade.
        TestRun.Play(new InputScript().Click(TipsButton));
        Assert.True(screen.fade.IsFading);
        Assert.False(TipCard().ActiveSelf);

        // A fade of a third of a second takes about 20 frames, so 30 see it out.
        TestRun.Frames(30);
        Assert.False(screen.IsShown);
        TestRun.Play(new InputScript().Click(TipsButton).Wait());
        Assert.True(TipCard().ActiveSelf);
    }

    [Fact]
    public void A_new_forest_after_a_reload_is_covered_again()
    {
        GameSetup.StartRun();
        // Two seconds, against the roughly 56 frames that the whole cover takes.
        TestRun.Frames(120);
        var screen = (FadingLoadingScreen)UiController.GetUiCanvas<LoadingScreen>()!;
        Assert.False(screen.IsShown);

        SceneManager.LoadScene(0);
        TestRun.Frames();

        Assert.True(screen.IsShown);
        // The reload must show the same screen object again, not a second one built for the new
        // scene.
        Assert.Same(screen, UiController.GetUiCanvas<LoadingScreen>());
        TestRun.Frames(120);
        Assert.False(screen.IsShown);
    }
}
