using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;

namespace Fellwood.Level;

/// <summary>The forest's own interface pieces: the balances at the top left and the template of a tree's health display.</summary>
internal static class ForestPanels
{
    public static readonly Color WoodColor = new(176, 124, 72);
    public static readonly Color GoldColor = new(240, 198, 64);
    public static readonly Color GemColor = new(112, 204, 232);
    public static readonly Color HealthColor = new(132, 206, 84);

    private static readonly Color Panel = new(24, 36, 28, 200);
    private static readonly Color Ink = new(245, 238, 214);

    /// <summary>Wood, gold and gems, each a coloured token and its amount in short form.</summary>
    public static void BuildBalances()
    {
        var root = SceneObject.Create("Balances");
        root.AddComponent<Canvas>().ReferenceResolution = new Vector2(1280, 720);
        var panel = SceneObject.Create("Balance Panel", root.Transform).AddComponent<Image>();
        panel.Color = Panel;
        panel.Texture = Texture.RoundedRectangle(190, 150, 14);
        panel.RaycastTarget = false;
        panel.RectTransform.Place(new Vector2(0f, 1f), new Vector2(190, 150), new Vector2(12, -12));
        var rows = new[] { (Currency.Wood, WoodColor), (Currency.Gold, GoldColor), (Currency.Gems, GemColor) };
        for (var i = 0; i < rows.Length; i++)
        {
            var (currency, color) = rows[i];
            var row = SceneObject.Create(currency + " Balance", panel.Transform);
            row.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(170, 42), new Vector2(10, -8 - (i * 46)));
            var token = SceneObject.Create("Token", row.Transform).AddComponent<Image>();
            token.Color = color;
            token.Texture = Texture.Circle(32);
            token.RaycastTarget = false;
            token.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(32, 32), new Vector2(4, 0));
            var amount = SceneObject.Create("Amount", row.Transform).AddComponent<Text>();
            amount.FontSize = 30;
            amount.Color = Ink;
            amount.Alignment = TextAnchor.MiddleLeft;
            amount.RaycastTarget = false;
            amount.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(120, 40), new Vector2(48, 0));
            var label = row.AddComponent<CurrencyBalanceLabel>();
            label.currency = currency;
            label.label = amount;
        }
    }

    /// <summary>A small badge over a tree: its level in a gold pip, its health bar under the pip, and the countdown above while it is chopped.</summary>
    /// <remarks>
    /// Stacked rather than side by side, so it is hardly wider than the pip and the badges of neighbouring columns
    /// stay apart even zoomed out; the bar shows only when the display asks for it. Drawn under the screen's panels.
    /// </remarks>
    public static ObjectTemplate HealthDisplay() => new("Tree Health Display", root =>
    {
        var display = root.AddComponent<TreeHealthDisplay>();
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingOrder = -10;
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.RectTransform.SizeDelta = new Vector2(30, 26);
        display.groupFader = root.AddComponent<CanvasGroup>();
        display.groupFader.BlocksRaycasts = false;

        var bar = SceneObject.Create("Health", root.Transform);
        bar.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(30, 9), Vector2.Zero);
        var back = Child<Image>(bar, "Back");
        back.Color = Panel;
        back.Texture = Texture.RoundedRectangle(30, 9, 4);
        back.RectTransform.Stretch();
        var track = Child<Image>(bar, "Bar Track");
        track.Color = new Color(70, 52, 36);
        track.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(26, 5), Vector2.Zero);
        display.fillPercent = Child<Image>(bar, "Bar");
        display.fillPercent.Color = HealthColor;
        display.fillPercent.Type = ImageType.Filled;
        display.fillPercent.FillMethod = FillMethod.Horizontal;
        display.fillPercent.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(26, 5), Vector2.Zero);
        display.barGroup = bar;

        // A dark ring under the pip keeps it apart from the greens and the gold of the ground behind.
        var ring = Child<Image>(root, "Level Ring");
        ring.Color = new Color(40, 30, 18, 190);
        ring.Texture = Texture.Circle(18);
        ring.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(18, 18), new Vector2(0, 1));
        var token = Child<Image>(ring.SceneObject, "Level Token");
        token.Color = GoldColor;
        token.Texture = Texture.Circle(16);
        token.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(15, 15), Vector2.Zero);
        display.levelText = Child<Text>(token.SceneObject, "Level");
        display.levelText.FontSize = 12;
        display.levelText.Color = new Color(45, 36, 24);
        display.levelText.RectTransform.Stretch();
        display.levelPip = ring.SceneObject;

        display.timerText = Child<Text>(root, "Countdown");
        display.timerText.FontSize = 14;
        display.timerText.Color = Ink;
        // Wide enough for the longest countdown, "23h 59m", on one line.
        display.timerText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(72, 16), new Vector2(0, 10), new Vector2(0.5f, 0.5f));
        display.timerText.SceneObject.AddComponent<Shadow>().EffectDistance = new Vector2(1, -1);
        display.timerText.SceneObject.SetActive(false);
    });

    private static T Child<T>(SceneObject parent, string name)
        where T : Graphic, new()
    {
        var graphic = SceneObject.Create(name, parent.Transform).AddComponent<T>();
        graphic.RaycastTarget = false;
        return graphic;
    }
}
