using System.Globalization;
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Fellwood.Panels;

namespace Fellwood.Away;

/// <summary>The "Welcome back" card: how long the player was away, what was earned, and one button that collects it.</summary>
public sealed class WelcomeBackPanel : Component
{
    public const string Heading = "Welcome back";
    public const string CollectButtonName = "Collect Away Gain";

    internal SceneObject root = null!;
    internal Text awayLabel = null!;
    internal Text capLabel = null!;
    internal Text gainLabel = null!;

    private AwayProgress? progress;
    private ButtonGrey? collectButton;

    public bool IsOpen => root.ActiveSelf;

    /// <summary>The card's one button, for whatever presses it as a player would (the autoplay bot).</summary>
    public ButtonGrey? CollectButton => collectButton;

    public static WelcomeBackPanel Build()
    {
        var progressObject = SceneObject.Create("Away Progress");
        progressObject.AddComponent<AwayProgress>();

        var (root, card) = ModalCard.Build("Welcome Back", 45, new Vector2(560f, 330f), Heading, closeOnBackdrop: false);
        var panel = progressObject.AddComponent<WelcomeBackPanel>();
        panel.root = root;
        panel.awayLabel = ScreenWidgets.Label(card, "Away", new Vector2(0.5f, 1f), new Vector2(520f, 40f), new Vector2(0f, -76f), 26f, ModalCard.Soft);
        panel.capLabel = ScreenWidgets.Label(card, "Cap", new Vector2(0.5f, 1f), new Vector2(520f, 30f), new Vector2(0f, -108f), 20f, ModalCard.Soft);
        panel.gainLabel = ScreenWidgets.Label(card, "Gain", new Vector2(0.5f, 1f), new Vector2(520f, 50f), new Vector2(0f, -152f), 32f, ScreenWidgets.Cream, shadow: true);

        // Every digit of a large gain would run past the card at the usual size.
        panel.gainLabel.ShrinkToFit = true;
        panel.gainLabel.MinFontSize = 14f;
        var collect = ScreenWidgets.GreyButton(card, CollectButtonName, new Vector2(0.5f, 0f), new Vector2(220f, 70f), new Vector2(0f, 24f), ScreenWidgets.ButtonGreen, panel.Collect, new Vector2(0.5f, 0f));
        panel.collectButton = collect;
        ScreenWidgets.Label(collect.SceneObject, "Label", new Vector2(0.5f, 0.5f), new Vector2(200f, 50f), Vector2.Zero, 30f, ScreenWidgets.Cream, shadow: true).Value = "Collect";
        return panel;
    }

    /// <summary>The line about the time away: "You were away for 2 h 05 min."</summary>
    public static string AwayText(double seconds)
    {
        var away = TimeSpan.FromSeconds(seconds);
        var length = away.TotalDays >= 2d
            ? string.Create(CultureInfo.InvariantCulture, $"{(long)away.TotalDays} days {away.Hours} h")
            : SettingsPanel.FormatTimePlayed(away);
        return "You were away for " + length + ".";
    }

    /// <summary>The note under it when the time away was longer than the time that earns: "They worked for the first 8 h 00 min."</summary>
    public static string CapText(double awaySeconds, double countedSeconds) =>
        awaySeconds > countedSeconds + 1d ? "They worked for the first " + SettingsPanel.FormatTimePlayed(TimeSpan.FromSeconds(countedSeconds)) + "." : string.Empty;

    public static string GainText(double wood) =>
        string.Create(CultureInfo.InvariantCulture, $"Your lumberjacks gathered {CurrencyManager.CurrencyToString(wood)} wood.");

    public void Collect()
    {
        progress?.Collect();
        root.SetActive(false);
    }

    protected override void OnCreate()
    {
        progress = GetComponent<AwayProgress>();
        if (progress is not null)
        {
            progress.OnGainWaiting += Show;
        }

        Settings.AmountFormat.Changed += Rewrite;
    }

    protected override void OnDestroy()
    {
        if (progress is not null)
        {
            progress.OnGainWaiting -= Show;
        }

        Settings.AmountFormat.Changed -= Rewrite;
    }

    private void Rewrite()
    {
        if (IsOpen && progress is not null)
        {
            gainLabel.Value = GainText(progress.PendingWood);
        }
    }

    private void Show()
    {
        if (progress is null)
        {
            return;
        }

        awayLabel.Value = AwayText(progress.PendingAwaySeconds);
        capLabel.Value = CapText(progress.PendingAwaySeconds, progress.PendingSeconds);

        // The gain sits under the note when there is one, else in the middle of the free space.
        gainLabel.RectTransform.AnchoredPosition = new Vector2(0f, capLabel.Value.Length > 0 ? -152f : -138f);
        gainLabel.Value = GainText(progress.PendingWood);
        root.SetActive(true);
    }
}
