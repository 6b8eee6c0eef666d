using System.Globalization;
using Fellwood.Desktop;
using Fellwood.Engine.Fonts;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;

namespace Fellwood.Tests.Desktop;

public class LoadingSketchTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1366, 768)]
    [InlineData(800, 600)]
    [InlineData(320, 240)]
    [InlineData(2560, 600)]
    [InlineData(700, 1400)]
    public void The_sketch_draws_what_the_first_scene_s_loading_screen_draws_before_its_first_update(int width, int height)
    {
        using var returning = new ReturningPlayerStore();
        var (scene, sketch) = FirstFrames(width, height);

        Assert.Equal(0, ScreenCover.LastCover(sketch, width, height));
        Assert.Equal(Describe(scene), Describe(sketch.Commands));

        // So the window, which shows the sketch, need not be drawn again once the scene is there.
        Assert.True(LoadingFrame.ShowsTheSame(sketch, Listed(scene), 0));
    }

    [Fact]
    public void A_new_player_s_welcome_question_comes_over_the_same_loading_screen()
    {
        var (scene, sketch) = FirstFrames(1280, 720);

        // The question depends on the player's stored answers, which only the scene's start reads: it follows with the scene.
        Assert.True(scene.Count > sketch.Commands.Count, "No welcome question over the loading screen.");
        Assert.Equal(Describe(scene.Take(sketch.Commands.Count)), Describe(sketch.Commands));

        // The scene's frame is presented after the sketch, so the question is up before the level is built.
        Assert.False(LoadingFrame.ShowsTheSame(sketch, Listed(scene), 0));
    }

    [Fact]
    public void A_window_resized_since_the_sketch_shows_another_picture()
    {
        using var returning = new ReturningPlayerStore();
        var (scene, _) = FirstFrames(1280, 720);
        var older = LoadingSketch.Compose(1024, 600, Font.Load(UiFonts.DefaultFontPath), LevelLoadingScreen.Title, LevelLoadingScreen.Message, LoadingScreenLook.TrackTexture());

        Assert.False(LoadingFrame.ShowsTheSame(older, Listed(scene), 0));
    }

    private static UiDrawList Listed(IEnumerable<UiDrawCommand> commands)
    {
        var list = new UiDrawList();
        list.Commands.AddRange(commands);
        return list;
    }

    // The scene's interface from its covering sheet on, laid out as the window's first frame lays it out, and the sketch for the same window.
    private static (List<UiDrawCommand> Scene, UiDrawList Sketch) FirstFrames(int width, int height)
    {
        GameSetup.StartRun();
        Screen.SetSize(width, height, 96f);
        var list = UiSystem.PrepareDrawing();
        var cover = ScreenCover.LastCover(list, width, height);
        Assert.True(cover >= 0, "The first scene's first frame is not covered by its loading screen.");

        // A font of its own, as the window's first frame measures with while the scene is built.
        var sketch = LoadingSketch.Compose(width, height, Font.Load(UiFonts.DefaultFontPath), LevelLoadingScreen.Title, LevelLoadingScreen.Message, LoadingScreenLook.TrackTexture());
        return (list.Commands.Skip(cover).ToList(), sketch);
    }

    // Every value the drawer reads, floats to the last bit; textures by their pixels, fonts by their file.
    private static List<string> Describe(IEnumerable<UiDrawCommand> commands) =>
        commands.Select(command => string.Join(
            " | ",
            command.Kind,
            Exact(command.Rect.X, command.Rect.Y, command.Rect.Width, command.Rect.Height),
            command.Color,
            command.Texture is { } texture ? $"{texture.Width}x{texture.Height} {string.Join(',', texture.Pixels.Select(p => p.A))}" : "no texture",
            Exact(command.Uv.X, command.Uv.Y, command.Uv.Width, command.Uv.Height),
            command.Characters ?? "no text",
            command.Font?.Path ?? "no font",
            command.PixelSize,
            command.PointCount,
            Exact(command.Rotation))).ToList();

    private static string Exact(params float[] values) =>
        string.Join(' ', values.Select(value => BitConverter.SingleToInt32Bits(value).ToString("x8", CultureInfo.InvariantCulture) + "=" + value.ToString(CultureInfo.InvariantCulture)));
}
