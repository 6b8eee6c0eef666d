using Fellwood.Level;
using Fellwood.Tests.Framework.Save;
using Fellwood.Tests.TestSupport;
using Zorvel.Audio;
using Zorvel.Core;
using Zorvel.PlayerStats;

namespace Fellwood.Tests.Game.Level;

public sealed class SettingsPanelTests
{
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
        PlayerStatTimePlayed.ManuallySetTimePlayed(3 * 3600);
        var panel = SceneHelper.GetComponentInScene<SettingsPanel>(includeDontDestroyScene: false)!;
        var audio = AudioManager.Instance!;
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
        Fellwood.Engine.Rendering.Screen.Multisampling = Fellwood.Engine.Rendering.Screen.MultisamplingInUse = false;
        var panel = SceneHelper.GetComponentInScene<SettingsPanel>(includeDontDestroyScene: false)!;
        panel.Toggle();
        var face = SceneHelper.GetComponentsInScene<Fellwood.Engine.Ui.Button>(includeDontDestroyScene: false).Single(b => b.Name == SettingsPanel.MultisamplingCaption + " Switch");

        face.OnClick.Invoke();
        var on = (Fellwood.Engine.Rendering.Screen.Multisampling, panel.Status, Label(face));
        face.OnClick.Invoke();
        var back = (Fellwood.Engine.Rendering.Screen.Multisampling, panel.Status, Label(face));

        Assert.Equal((true, SettingsPanel.MultisamplingAtNextStart, "On"), on);
        Assert.Equal((false, string.Empty, "Off"), back);
        Assert.False(Fellwood.Engine.Rendering.Screen.MultisamplingInUse);
    }

    private static string Label(Fellwood.Engine.Ui.Button button) => button.SceneObject.GetComponentInChildren<Fellwood.Engine.Ui.Text>()!.Value;
}
