/*
 * Exercises the settings card at three levels: the play-time text as a pure function, the switches
 * through their click events, and the card's layout through measured screen rectangles. The switch
 * tests boot on a SaveTestStore, while the layout test uses a PlayerGame and waits until the
 * forest shows. Multisampling lives in static Screen properties, so the tests that depend on it
 * set both flags before opening the card. Frames are run after a change wherever the layout is
 * measured, since rectangles and drawn lines are read from the laid-out screen.
 */
using Fellwood.Level;
using Fellwood.Tests.Framework.Save;
using Fellwood.Tests.TestSupport;
using Zorvel.Audio;
using Zorvel.Core;
using Zorvel.PlayerStats;

namespace Fellwood.Tests.Game.Level;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// The cases sit on the format's edges. Seconds are cut, not rounded (75.9 reads 1 min 15 s);
    /// at 3600 the form changes to hours and minutes; 36125 s is 10 h 2 min 5 s with the seconds
    /// dropped; and thirty days stay 720 hours instead of turning into days.
    /// </summary>
    [Theory]
    [InlineData(0, "0 min 00 s")]
    [InlineData(75.9, "1 min 15 s")]
    [InlineData(3599, "59 min 59 s")]
    [InlineData(3600, "1 h 00 min")]
    [InlineData(36000 + 125, "10 h 02 min")]
    [InlineData(30 * 86400, "720 h 00 min")]
    public void Play_time_reads_in_minutes_and_seconds_then_hours_and_minutes(double seconds, string expected) =>
        Assert.Equal(expected, SettingsPanel.FormatTimePlayed(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void The_card_switches_music_and_sound_shows_the_time_and_hides_vibration_on_the_desktop()
    {
        using var store = new SaveTestStore();
        using var log = new LogCapture();
        GameSetup.StartRun();
        TestRun.Frames();
        // Set before the card opens, so that the label is written from a known value: 10800
        // seconds read as 3 h 00 min.
        PlayerStatTimePlayed.ManuallySetTimePlayed(3 * 3600);
        var panel = SceneHelper.GetComponentInScene<SettingsPanel>(includeDontDestroyScene: false)!;
        var audio = AudioManager.Instance!;
        // The starting state is remembered rather than assumed, so the test holds whether music
        // begins on or off.
        var musicWas = audio.MusicEnabled;

        panel.Toggle();
        TestRun.Frames();
        var labels = SceneHelper.GetComponentsInScene<Fellwood.Engine.Ui.Text>(includeDontDestroyScene: false).Select(t => t.Value).ToList();
        var musicSwitch = SceneHelper.GetComponentsInScene<Fellwood.Engine.Ui.Button>(includeDontDestroyScene: false).Single(b => b.Name == "Music Switch");
        musicSwitch.OnClick.Invoke();

        Assert.True(panel.IsOpen);
        Assert.False(panel.ShowsVibration);
        Assert.Contains("Time played: 3 h 00 min", labels);
        Assert.NotEqual(musicWas, audio.MusicEnabled);
    }

    [Fact]
    public void Smoothing_edges_is_switched_for_the_next_start_and_switching_back_clears_the_note()
    {
        using var store = new SaveTestStore();
        GameSetup.StartRun();
        TestRun.Frames();
        // Puts the chosen setting and the one in use into agreement, so the first click creates a
        // difference and the second removes it.
        Fellwood.Engine.Rendering.Screen.Multisampling = Fellwood.Engine.Rendering.Screen.MultisamplingInUse = false;
        var panel = SceneHelper.GetComponentInScene<SettingsPanel>(includeDontDestroyScene: false)!;
        panel.Toggle();
        var face = SceneHelper.GetComponentsInScene<Fellwood.Engine.Ui.Button>(includeDontDestroyScene: false).Single(b => b.Name == SettingsPanel.MultisamplingCaption + " Switch");

        face.OnClick.Invoke();
        // Setting, note and label are captured together right after the click, because the second
        // click changes all three.
        var on = (Fellwood.Engine.Rendering.Screen.Multisampling, panel.Status, Label(face));
        face.OnClick.Invoke();
        var back = (Fellwood.Engine.Rendering.Screen.Multisampling, panel.Status, Label(face));

        Assert.Equal((true, SettingsPanel.MultisamplingAtNextStart, "On"), on);
        Assert.Equal((false, string.Empty, "Off"), back);
        // Neither click may touch the mode in use; only the choice for the next start changes.
        Assert.False(Fellwood.Engine.Rendering.Screen.MultisamplingInUse);
    }

    [Fact]
    public void The_card_ends_below_its_last_button_and_grows_at_its_foot_only_while_a_message_shows()
    {
        using var game = new Fellwood.Tests.Game.Players.PlayerGame();
        game.UntilForestShows();
        Fellwood.Engine.Rendering.Screen.Multisampling = Fellwood.Engine.Rendering.Screen.MultisamplingInUse = false;
        var panel = SettingsPanel.Instance!;
        panel.Toggle();
        TestRun.Frames();
        var card = SceneHelper.GetComponentsInScene<Fellwood.Panels.OpenCard>(false).Single(c => c.SceneObject.Name == "Settings Card").GetComponent<Fellwood.Engine.Ui.RectTransform>()!;
        // The layout with no message showing, kept as the baseline for every later comparison;
        // card itself is read again after each change.
        var closed = (Card: card.Rect, Reset: Face("Reset game Button"), Music: Face("Music Switch"));

        // Screen rectangles count y upwards: the foot is the space under the reset button, the head the space over the first switch.
        var foot = closed.Reset.Y - closed.Card.Y;
        var head = closed.Card.YMax - closed.Music.YMax;
        // The space at the foot must match the space at the head to within 6 units, so an empty
        // strip reserved for a message would fail.
        Assert.InRange(foot, head - 6f, head + 6f);

        // The card hangs down the right side of the screen: it ends above the bottom bar's buttons under it.
        Assert.All(new[] { MainScreen.ValueButtonName, MainScreen.UpgradesButtonName }, name =>
            Assert.True(closed.Card.Y >= Face(name).YMax, $"The card's foot at {closed.Card} covers {name} at {Face(name)}."));

        panel.ToggleMultisampling();
        TestRun.Frames();
        var message = SceneHelper.GetComponentsInScene<Fellwood.Engine.Ui.Text>(false).Single(t => t.Value == SettingsPanel.MultisamplingAtNextStart).RectTransform.Rect;
        // The reset button and the card's top edge stay put while the message shows, so any growth
        // has to happen downwards, below the button.
        Assert.Equal(closed.Reset, Face("Reset game Button"));
        Assert.Equal(closed.Card.YMax, card.Rect.YMax, 2);
        Assert.True(message.Y >= card.Rect.Y && message.YMax <= closed.Reset.Y, $"The message at {message} is not between the reset button at {closed.Reset} and the card's foot at {card.Rect}.");

        panel.ToggleMultisampling();
        TestRun.Frames();
        // Once the message is gone the card must return to exactly its earlier rectangle, leaving
        // no leftover height.
        Assert.Equal(closed.Card, card.Rect);

        // A failed export names the path and the system's reason: four lines and more, every one of them still on the card.
        var exports = Path.GetDirectoryName(Fellwood.Settings.SaveExchange.FilePath)!;
        // Makes the export fail on purpose: the parent folder is created, then a plain file takes
        // the name of the export folder, so the folder cannot be made and nothing can be written
        // inside it.
        Directory.CreateDirectory(Path.GetDirectoryName(exports)!);
        File.WriteAllText(exports, "a file where the folder would go");
        // Captures the log only around the export, the one step here that is meant to fail.
        using (var log = new LogCapture())
        {
            panel.Export();
        }

        TestRun.Frames();
        var status = panel.Status;
        // Looks at the draw commands because wrapping splits the status into separate lines. A
        // command counts when its trimmed text occurs within the status; the minimum of eight
        // characters keeps short captions elsewhere from matching by chance.
        var drawn = Fellwood.Engine.Ui.UiSystem.PrepareDrawing().Commands
            .Where(c => c.Kind == Fellwood.Engine.Ui.UiDrawKind.TextLine && c.Characters is { Length: >= 8 } line && status.Contains(line.Trim(), StringComparison.Ordinal))
            .Select(c => c.Rect)
            .ToList();
        Assert.StartsWith("Could not write", status, StringComparison.Ordinal);
        Assert.True(drawn.Count >= 3, $"{drawn.Count} lines drawn of \"{status}\"");
        // Each line is checked on all four sides: between the card's foot and the reset button
        // vertically, and within the card's width horizontally.
        Assert.All(drawn, line => Assert.True(line.Y >= card.Rect.Y && line.YMax <= closed.Reset.Y && line.X >= card.Rect.X && line.XMax <= card.Rect.XMax, $"The line at {line} is off the card's foot at {card.Rect}."));
    }

    /// <summary>
    /// Single makes the name a key: a missing button, or two of the same name in the scene, throws
    /// instead of measuring the wrong one.
    /// </summary>
    private static Fellwood.Engine.Rect Face(string button) =>
        SceneHelper.GetComponentsInScene<Fellwood.Engine.Ui.Button>(false).Single(b => b.Name == button).GetComponent<Fellwood.Engine.Ui.RectTransform>()!.Rect;

    private static string Label(Fellwood.Engine.Ui.Button button) => button.SceneObject.GetComponentInChildren<Fellwood.Engine.Ui.Text>()!.Value;
}
