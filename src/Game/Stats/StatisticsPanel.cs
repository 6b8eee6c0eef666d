using System.Globalization;
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Fellwood.Panels;
using Zorvel.PlayerStats;

namespace Fellwood.Stats;

/// <summary>The statistics card: play time and the running totals, one row each, written again every frame while open.</summary>
public sealed class StatisticsPanel : Component, IFrameStep
{
    public const string Heading = "Statistics";
    public const string CloseButtonName = "Close Statistics";

    private const float RowHeight = 38f;

    internal SceneObject root = null!;
    internal Text timeValue = null!;
    internal readonly List<(string Name, Text Value)> rows = [];

    public static StatisticsPanel? Instance { get; private set; }

    public bool IsOpen => root.ActiveSelf;

    public static StatisticsPanel Build()
    {
        var height = 100f + ((PlayerStatistics.Entries.Count + 1) * RowHeight);
        var (root, card) = ModalCard.Build("Statistics Panel", 42, new Vector2(560f, height), Heading, closeOnBackdrop: true);
        // The card's root starts switched off; the panel lives on an object that is on, so it is there for the S key.
        var panel = SceneObject.Create("Statistics").AddComponent<StatisticsPanel>();
        panel.root = root;
        ModalCard.CloseButton(card, CloseButtonName, panel.Close);
        panel.timeValue = Row(card, 0, "Time played");
        for (var i = 0; i < PlayerStatistics.Entries.Count; i++)
        {
            var (name, caption) = PlayerStatistics.Entries[i];
            panel.rows.Add((name, Row(card, i + 1, caption)));
        }

        return panel;
    }

    /// <summary>A total as the panel writes it (<see cref="PlayerStatistics.Shown"/>): amounts of wood in the player's notation, counts as whole numbers.</summary>
    public static string Format(string name, double value) => name switch
    {
        PlayerStatistics.WoodEarned or PlayerStatistics.GoldEarned or PlayerStatistics.BiggestOfflineGain => CurrencyManager.CurrencyToString(value),
        _ => ((long)value).ToString("#,0", CultureInfo.InvariantCulture),
    };

    public void Toggle()
    {
        root.SetActive(!root.ActiveSelf);
        OnFrame();
    }

    public void Close() => root.SetActive(false);

    public void OnFrame()
    {
        if (!root.ActiveSelf)
        {
            return;
        }

        timeValue.Value = SettingsPanel.FormatTimePlayed(PlayerStatTimePlayed.GetTimePlayed());
        foreach (var (name, label) in rows)
        {
            label.Value = Format(name, PlayerStatistics.Shown(name));
        }
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static Text Row(SceneObject card, int index, string caption)
    {
        var y = -76f - (index * RowHeight);
        // The caption and the value share the row without overlapping; a value too long for its part shrinks to fit.
        ScreenWidgets.Label(card, caption, new Vector2(0f, 1f), new Vector2(330f, RowHeight), new Vector2(30f, y), 24f, ModalCard.Soft, TextAnchor.MiddleLeft).Value = caption;
        var value = ScreenWidgets.Label(card, caption + " Value", new Vector2(1f, 1f), new Vector2(170f, RowHeight), new Vector2(-30f, y), 24f, ScreenWidgets.Cream, TextAnchor.MiddleRight, shadow: true);
        value.ShrinkToFit = true;
        return value;
    }
}
