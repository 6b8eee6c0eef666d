using System.Globalization;
using System.Numerics;
using Fellwood.Engine.Fonts;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Fellwood.Settings;
using Fellwood.Stats;
using Zorvel.Haptic;
using Zorvel.Privacy;
using Zorvel.PlayerStats;

namespace Fellwood.Level;

/// <summary>
/// The settings card behind the top-left button (and Esc): music and sound on or off with their volumes, number notation,
/// full screen, reduced motion, vibration where the device can vibrate, the time played, and the buttons for statistics,
/// the privacy choice, export, import and a reset behind a confirmation.
/// </summary>
public sealed class SettingsPanel : Component, IFrameStep
{
    public const string ButtonLabel = "Settings";

    public static readonly Color Card = new(250, 240, 205);
    public static readonly Color On = new(120, 170, 96);
    public static readonly Color Off = new(190, 150, 130);

    /// <summary>The centre of the settings button, in reference pixels from the screen's top-right corner.</summary>
    public static readonly Vector2 ButtonFromTopRight = new(230, 40);

    /// <summary>The centre of the "Smooth edges" switch on the open card, in reference pixels from the screen's top-right corner (rows count up from the middle of the card's rows).</summary>
    public static Vector2 MultisamplingSwitchFromTopRight => RowsCentreFromTopRight - new Vector2(SwitchX, MultisamplingRow);

    public const string MultisamplingCaption = "Smooth edges";
    public const string MultisamplingAtNextStart = "Edges change at the next start.";

    public const string ResetTitle = "Reset the game?";
    public const string ResetMessage = "This starts the forest again: your wood, every lumberjack, the felled trees and cleared fog, the points of interest and the generators are lost. Gold, gems, upgrades, statistics and settings are kept.";

    private const float CardWidth = 440f;

    /// <summary>The frame the rows are laid out in, from the card's top; row positions count from its middle.</summary>
    private const float RowsHeight = 620f;

    /// <summary>Down to the reset button's foot with the same margin as above the first row; it ends above the bottom bar's cards.</summary>
    private const float CardHeight = 531f;

    /// <summary>What the card grows by while it shows the message of an export, an import or a switch: three lines at the usual size.</summary>
    private const float StatusHeight = 62f;
    private const float StatusWidth = 410f;
    private const float StatusFontSize = 17f;

    /// <summary>The size a message of more than three lines (a path and the system's reason for a failure) is written at, so it stays on the card.</summary>
    private const float LongStatusFontSize = 13f;
    private const float SwitchX = 25f;
    private const float MultisamplingRow = 1f;
    private static readonly Vector2 CardFromTopRight = new(20, 76);
    private static readonly Vector2 RowsCentreFromTopRight = CardFromTopRight + (new Vector2(CardWidth, RowsHeight) / 2f);

    private SceneObject card = null!;
    private Image cardFace = null!;
    private Texture plainFace = null!;
    private Texture grownFace = null!;
    private Text timeLabel = null!;
    private (Image Face, Text Label) music;
    private (Image Face, Text Label) sound;
    private (Image Face, Text Label) hints;
    private SceneObject vibrationRow = null!;
    private (Image Face, Text Label) notation;
    private (Image Face, Text Label) fullscreen;
    private (Image Face, Text Label) reducedMotion;
    private (Image Face, Text Label) multisampling;
    private VolumeSlider musicSlider = null!;
    private VolumeSlider soundSlider = null!;
    private Text statusLabel = null!;

    public static SettingsPanel? Instance { get; private set; }

    /// <summary>The last message of an export, import or other action, as the card shows it.</summary>
    public string Status => statusLabel.Value;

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
        // Top right beside the tips: the balances hold the top-left corner.
        face.RectTransform.Place(new Vector2(1f, 1f), new Vector2(140, 48), new Vector2(-ButtonFromTopRight.X, -ButtonFromTopRight.Y), new Vector2(0.5f, 0.5f));
        var button = buttonObject.AddComponent<Button>();
        Label(buttonObject, ButtonLabel, 27, Vector2.Zero, new Vector2(140, 48));

        var panel = buttonObject.AddComponent<SettingsPanel>();
        panel.Compose();
        button.OnClick.AddListener(panel.Toggle);
        return panel;
    }

    public void Toggle()
    {
        card.SetActive(!card.ActiveSelf);
        Refresh();
    }

    public void Close() => card.SetActive(false);

    /// <summary>Mutes music and effects, or when both are off turns both on again.</summary>
    public static void ToggleMute()
    {
        if (Audio() is not { } audio)
        {
            return;
        }

        var sounding = audio.MusicEnabled || audio.SFXEnabled;
        audio.ToggleMusic(!sounding);
        audio.ToggleSFX(!sounding);
        Instance?.Refresh();
    }

    /// <summary>Switches multisampling for the next start: the window's way of drawing is chosen when it opens.</summary>
    public void ToggleMultisampling()
    {
        Screen.Multisampling = !Screen.Multisampling;
        ShowStatus(Screen.Multisampling == Screen.MultisamplingInUse ? string.Empty : MultisamplingAtNextStart);
    }

    public void Export() => ShowStatus(SaveExchange.Export().Message);

    public void Import() => ShowStatus(SaveExchange.Import().Message);

    /// <summary>Asks first, naming what is lost; only the dialog's positive button resets.</summary>
    /// <remarks>The reset is the level reset, which clears the forest's own values; reloading the scene alone would bring the same forest back.</remarks>
    public void AskReset() => Zorvel.Dialogs.Dialog.OpenDialog(
        ResetTitle,
        ResetMessage,
        "Reset",
        static () =>
        {
            var roster = Lumberjacks.LumberjackManager.Instance;
            WorldManager.Instance.ResetLevel();

            // The level reset leaves the purchase count set, and the starting wood alone buys no lumberjack: the new forest would never earn.
            roster?.ForgetPurchases();
        },
        "Keep playing");

    /// <summary>Shows the privacy choice and lets the player change it or read the terms again.</summary>
    public static void ReviewPrivacy()
    {
        var accepted = GDPRManager.HasGivenConsent;
        Zorvel.Dialogs.Dialog.OpenDialog(
            "Privacy",
            accepted
                ? "You accepted the terms of service; anonymous play statistics are sent to help improve the game."
                : "You have not accepted the terms of service; nothing is sent.",
            "Keep my choice",
            null,
            accepted ? "Withdraw consent" : "Accept the terms",
            () => GDPRManager.UpdateConsentState(!accepted),
            "Read the terms",
            static () => Zorvel.Dialogs.Dialog.OpenDialog("Terms of service", GDPRManager.LoadTerms() ?? "The terms could not be found.", "Close", null));
    }

    public void OnFrame()
    {
        GameSettings.FollowHost();
        if (card.ActiveSelf)
        {
            timeLabel.Value = "Time played: " + FormatTimePlayed(PlayerStatTimePlayed.GetTimePlayed());
        }
    }

    protected override void OnCreate()
    {
        Instance = this;
        GameSettings.Load();
        AmountFormat.Changed += RewriteAmounts;
    }

    protected override void OnDestroy()
    {
        AmountFormat.Changed -= RewriteAmounts;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    // Every amount label listens to the balances, so telling them the balances changed makes them write in the new notation.
    private static void RewriteAmounts() => CurrencyManager.Instance?.NotifyChanged();

    private void Compose()
    {
        // The card has a canvas of its own over the generators' panels and the balances.
        var layer = ScreenWidgets.Layer("Settings Layer", 40);
        card = SceneObject.Create("Settings Card", layer.Transform);
        card.AddComponent<Fellwood.Panels.OpenCard>();
        cardFace = card.AddComponent<Image>();
        cardFace.Color = Card;
        cardFace.RaycastTarget = true;
        cardFace.RectTransform.Place(new Vector2(1f, 1f), new Vector2(CardWidth, CardHeight), -CardFromTopRight, new Vector2(1f, 1f));
        plainFace = Texture.RoundedRectangle((int)CardWidth, (int)CardHeight, 14);
        grownFace = Texture.RoundedRectangle((int)CardWidth, (int)(CardHeight + StatusHeight), 14);
        cardFace.Texture = plainFace;

        // The rows hang from the card's top, so the card can grow at its foot for a message without moving them.
        var rows = SceneObject.Create("Rows", card.Transform);
        rows.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(CardWidth, RowsHeight), Vector2.Zero, new Vector2(0.5f, 1f));

        music = Switch(rows, "Music", 265, () => Audio()?.ToggleMusic(!(Audio()?.MusicEnabled ?? true)));
        musicSlider = Slider(rows, "Music Volume", 265, level => Audio()?.SetMusicVolume(level));
        sound = Switch(rows, "Sound", 221, () => Audio()?.ToggleSFX(!(Audio()?.SFXEnabled ?? true)));
        soundSlider = Slider(rows, "Sound Volume", 221, level => Audio()?.SetSFXVolume(level));
        notation = Switch(rows, "Numbers", 177, () => GameSettings.SetNotation(GameSettings.NextNotation(GameSettings.Notation)));
        fullscreen = Switch(rows, "Full screen", 133, () => GameSettings.SetFullscreen(!GameSettings.Fullscreen));
        reducedMotion = Switch(rows, "Less motion", 89, () => GameSettings.SetReducedMotion(!GameSettings.ReducedMotion));
        timeLabel = Label(rows, string.Empty, 22, new Vector2(0, -41), new Vector2(400, 32));
        ActionButton(rows, "Statistics (S)", new Vector2(-105, -83), () => StatisticsPanel.Instance?.Toggle());
        ActionButton(rows, "Privacy", new Vector2(105, -83), ReviewPrivacy);
        ActionButton(rows, "Export save", new Vector2(-105, -129), Export);
        ActionButton(rows, "Import save", new Vector2(105, -129), Import);
        ActionButton(rows, "Reset game", new Vector2(0, -175), AskReset);
        statusLabel = Label(card, string.Empty, StatusFontSize, new Vector2(0, (StatusHeight / 2f) + 4f), new Vector2(StatusWidth, StatusHeight - 8f));
        statusLabel.RectTransform.AnchorMin = statusLabel.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        statusLabel.Wrap = true;

        hints = Switch(rows, "Hints", 45, Fellwood.Hints.FirstHints.ToggleAll);

        vibrationRow = SceneObject.Create("Vibration", rows.Transform);
        vibrationRow.AddComponent<RectTransform>().Stretch();
        var vibration = Switch(vibrationRow, "Vibration", MultisamplingRow, HapticManager.ToggleHapticEnabled);
        var handler = vibrationRow.AddComponent<HapticEnabledHandler>();
        handler.hapticEnabledStateChangeEvent.AddListener(enabled => Show(vibration, enabled));
        vibrationRow.SetActive(HapticManager.Controller?.CanPlay ?? false);

        // Devices that vibrate have no window to smooth; the window host keeps the choice with its own settings.
        var multisamplingRow = SceneObject.Create("Multisampling", rows.Transform);
        multisamplingRow.AddComponent<RectTransform>().Stretch();
        multisampling = Switch(multisamplingRow, MultisamplingCaption, MultisamplingRow, ToggleMultisampling);
        multisamplingRow.SetActive(!vibrationRow.ActiveSelf);

        card.SetActive(false);
    }

    /// <summary>Shows a message at the card's foot, growing the card to hold it; an empty message folds the foot away.</summary>
    private void ShowStatus(string message)
    {
        var lines = new List<TextLine>();
        TextLayout.Layout(statusLabel.Font ?? UiFonts.Default, message, StatusFontSize, StatusWidth, wrap: true, lines);
        statusLabel.FontSize = lines.Count > 3 ? LongStatusFontSize : StatusFontSize;
        statusLabel.Value = message;
        var grown = message.Length > 0;
        cardFace.RectTransform.SizeDelta = new Vector2(CardWidth, grown ? CardHeight + StatusHeight : CardHeight);
        cardFace.Texture = grown ? grownFace : plainFace;
    }

    private void Refresh()
    {
        Show(music, Audio()?.MusicEnabled ?? false);
        Show(sound, Audio()?.SFXEnabled ?? false);
        musicSlider.Show(Audio()?.MusicVolume ?? 1f);
        soundSlider.Show(Audio()?.SFXVolume ?? 1f);
        notation.Face.Color = On;
        notation.Label.Value = GameSettings.Notation switch
        {
            AmountNotation.Scientific => "1.2e3",
            AmountNotation.Full => "1,234",
            _ => "1.2k",
        };
        Show(fullscreen, GameSettings.Fullscreen);
        Show(reducedMotion, GameSettings.ReducedMotion);
        Show(multisampling, Screen.Multisampling);
        Show(hints, Fellwood.Hints.FirstHints.Instance?.AnyToShow ?? false);
        OnFrame();
    }

    private (Image Face, Text Label) Switch(SceneObject parent, string caption, float y, Action toggle)
    {
        Label(parent, caption, 24, new Vector2(-120, y), new Vector2(170, 40)).Alignment = TextAnchor.MiddleLeft;
        var switchObject = SceneObject.Create(caption + " Switch", parent.Transform);
        var face = switchObject.AddComponent<Image>();
        face.Texture = Texture.RoundedRectangle(90, 40, 12);
        face.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(90, 40), new Vector2(SwitchX, y));
        var label = Label(switchObject, string.Empty, 22, Vector2.Zero, new Vector2(100, 40));
        var button = switchObject.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            toggle();
            Refresh();
        });
        return (face, label);
    }

    private VolumeSlider Slider(SceneObject parent, string name, float y, Action<float> apply)
    {
        var bar = SceneObject.Create(name, parent.Transform);
        var back = bar.AddComponent<Image>();
        back.Color = new Color(200, 185, 150);
        back.Texture = Texture.RoundedRectangle(130, 16, 8);
        back.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(130, 16), new Vector2(140, y - 8));
        var fillObject = SceneObject.Create("Fill", bar.Transform);
        var fill = fillObject.AddComponent<Image>();
        fill.Color = On;
        fill.Texture = back.Texture;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        var slider = bar.AddComponent<VolumeSlider>();
        slider.fill = fill;
        slider.valueLabel = Label(parent, string.Empty, 17, new Vector2(140, y + 10), new Vector2(130, 22));
        slider.OnValueChanged += apply;
        return slider;
    }

    private void ActionButton(SceneObject parent, string caption, Vector2 position, Action action)
    {
        var buttonObject = SceneObject.Create(caption + " Button", parent.Transform);
        var face = buttonObject.AddComponent<Image>();
        face.Color = ForestHud.ButtonFace;
        face.Texture = Texture.RoundedRectangle(200, 42, 12);
        face.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 42), position);
        Label(buttonObject, caption, 21, Vector2.Zero, new Vector2(200, 42));
        var button = buttonObject.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            action();
            Refresh();
        });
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
