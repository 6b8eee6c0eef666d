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
    internal Text gainLabel = null!;

    private AwayProgress? progress;

    public bool IsOpen => root.ActiveSelf;

    public static WelcomeBackPanel Build()
    {
        var progressObject = SceneObject.Create("Away Progress");
        progressObject.AddComponent<AwayProgress>();

        var (root, card) = ModalCard.Build("Welcome Back", 45, new Vector2(560f, 300f), Heading, closeOnBackdrop: false);
        var panel = progressObject.AddComponent<WelcomeBackPanel>();
        panel.root = root;
        panel.awayLabel = ScreenWidgets.Label(card, "Away", new Vector2(0.5f, 1f), new Vector2(520f, 40f), new Vector2(0f, -76f), 26f, ModalCard.Soft);
        panel.gainLabel = ScreenWidgets.Label(card, "Gain", new Vector2(0.5f, 1f), new Vector2(520f, 50f), new Vector2(0f, -124f), 32f, ScreenWidgets.Cream, shadow: true);
        var collect = ScreenWidgets.GreyButton(card, CollectButtonName, new Vector2(0.5f, 0f), new Vector2(220f, 70f), new Vector2(0f, 24f), ScreenWidgets.ButtonGreen, panel.Collect, new Vector2(0.5f, 0f));
        ScreenWidgets.Label(collect.SceneObject, "Label", new Vector2(0.5f, 0.5f), new Vector2(200f, 50f), Vector2.Zero, 30f, ScreenWidgets.Cream, shadow: true).Value = "Collect";
        return panel;
    }

    /// <summary>The line about the time away: "You were away for 2 h 05 min."</summary>
    public static string AwayText(double seconds) => "You were away for " + SettingsPanel.FormatTimePlayed(TimeSpan.FromSeconds(seconds)) + ".";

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

        awayLabel.Value = AwayText(progress.PendingSeconds);
        gainLabel.Value = GainText(progress.PendingWood);
        root.SetActive(true);
    }
}
