using System.Globalization;
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Zorvel.Haptic;
using Zorvel.PlayerStats;

namespace Fellwood.Level;

/// <summary>The settings card behind the top-left button: music and sound on or off, the time played, and vibration where the device can vibrate.</summary>
public sealed class SettingsPanel : Component, IFrameStep
{
    public const string ButtonLabel = "Settings";

    public static readonly Color Card = new(250, 240, 205);
    public static readonly Color On = new(120, 170, 96);
    public static readonly Color Off = new(190, 150, 130);

    private SceneObject card = null!;
    private Text timeLabel = null!;
    private (Image Face, Text Label) music;
    private (Image Face, Text Label) sound;
    private SceneObject vibrationRow = null!;

    public bool IsOpen => card.ActiveSelf;

    /// <summary>Whether the vibration switch is offered: only when the device can be felt.</summary>
    public bool ShowsVibration => vibrationRow.ActiveSelf;

    /// <summary>The play time as the card shows it: hours and minutes, or minutes and seconds in the first hour.</summary>
    public static string FormatTimePlayed(TimeSpan played) =>
        played.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(long)played.TotalHours} h {played.Minutes:00} min")
            : string.Create(CultureInfo.InvariantCulture, $"{played.Minutes} min {played.Seconds:00} s");

    public static SettingsPanel Build(Transform canvas)
    {
        var buttonObject = SceneObject.Create("Settings Button", canvas);
        var face = buttonObject.AddComponent<Image>();
        face.Color = ForestHud.ButtonFace;
        face.Texture = Texture.RoundedRectangle(140, 48, 12);
        face.RectTransform.Place(new Vector2(0f, 1f), new Vector2(140, 48), new Vector2(20, -16), new Vector2(0f, 1f));
        var button = buttonObject.AddComponent<Button>();
        Label(buttonObject, ButtonLabel, 27, Vector2.Zero, new Vector2(140, 48));

        var panel = buttonObject.AddComponent<SettingsPanel>();
        panel.Compose(canvas);
        button.OnClick.AddListener(panel.Toggle);
        return panel;
    }

    public void Toggle()
    {
        card.SetActive(!card.ActiveSelf);
        Refresh();
    }

    public void OnFrame()
    {
        if (card.ActiveSelf)
        {
            timeLabel.Value = "Time played: " + FormatTimePlayed(PlayerStatTimePlayed.GetTimePlayed());
        }
    }

    private void Compose(Transform canvas)
    {
        card = SceneObject.Create("Settings Card", canvas);
        var image = card.AddComponent<Image>();
        image.Color = Card;
        image.Texture = Texture.RoundedRectangle(320, 250, 14);
        image.RaycastTarget = true;
        image.RectTransform.Place(new Vector2(0f, 1f), new Vector2(320, 250), new Vector2(20, -76), new Vector2(0f, 1f));

        music = Switch(card, "Music", 85, () => Audio()?.ToggleMusic(!(Audio()?.MusicEnabled ?? true)));
        sound = Switch(card, "Sound", 35, () => Audio()?.ToggleSFX(!(Audio()?.SFXEnabled ?? true)));
        timeLabel = Label(card, string.Empty, 22, new Vector2(0, -15), new Vector2(290, 36));

        vibrationRow = SceneObject.Create("Vibration", card.Transform);
        vibrationRow.AddComponent<RectTransform>().Stretch();
        var vibration = Switch(vibrationRow, "Vibration", -65, HapticManager.ToggleHapticEnabled);
        var handler = vibrationRow.AddComponent<HapticEnabledHandler>();
        handler.hapticEnabledStateChangeEvent.AddListener(enabled => Show(vibration, enabled));
        vibrationRow.SetActive(HapticManager.Controller?.CanPlay ?? false);
        card.SetActive(false);
    }

    private void Refresh()
    {
        Show(music, Audio()?.MusicEnabled ?? false);
        Show(sound, Audio()?.SFXEnabled ?? false);
        OnFrame();
    }

    private (Image Face, Text Label) Switch(SceneObject parent, string caption, float y, Action toggle)
    {
        Label(parent, caption, 24, new Vector2(-60, y), new Vector2(160, 40)).Alignment = TextAnchor.MiddleLeft;
        var switchObject = SceneObject.Create(caption + " Switch", parent.Transform);
        var face = switchObject.AddComponent<Image>();
        face.Texture = Texture.RoundedRectangle(100, 40, 12);
        face.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 40), new Vector2(90, y));
        var label = Label(switchObject, string.Empty, 22, Vector2.Zero, new Vector2(100, 40));
        var button = switchObject.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            toggle();
            Refresh();
        });
        return (face, label);
    }

    private static void Show((Image Face, Text Label) control, bool on)
    {
        control.Face.Color = on ? On : Off;
        control.Label.Value = on ? "On" : "Off";
    }

    private static Zorvel.Audio.AudioManager? Audio() => Zorvel.Audio.AudioManager.Instance;

    private static Text Label(SceneObject parent, string value, float size, Vector2 position, Vector2 area)
    {
        var labelObject = SceneObject.Create("Label", parent.Transform);
        var text = labelObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = ForestHud.Ink;
        text.RaycastTarget = false;
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), area, position);
        return text;
    }
}
