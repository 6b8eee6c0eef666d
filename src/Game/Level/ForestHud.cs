using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;

namespace Fellwood.Level;

/// <summary>The forest's small heads-up interface: a button in the top-right corner that shows a first tip.</summary>
/// <remarks>The loading screen shows the game's name; the main screen leaves the top centre to the forest and its badges.</remarks>
public static class ForestHud
{
    public const string Title = "Fellwood";
    public const string TipsLabel = "Tips";
    public const string TipText = "Drop a lumberjack beside a tree and it starts chopping. Felled trees open the way into the forest.";

    /// <summary>The colour of the tip card; nothing else on screen has it, so a picture shows at once whether the card is open.</summary>
    public static readonly Color TipCard = new(250, 240, 205);

    public static readonly Color ButtonFace = new(214, 160, 72);
    public static readonly Color Ink = new(45, 36, 24);

    /// <summary>Where the tips button sits, in reference pixels from the top-right corner (its centre).</summary>
    public static readonly Vector2 TipsButtonFromTopRight = new(90, 40);

    public static void Build()
    {
        var root = SceneObject.Create("Forest Interface");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);

        // Over the buildings' and landmarks' badges floating in the world, which would otherwise draw across the tip.
        canvas.SortingOrder = 15;

        var tip = SceneObject.Create("Tip Card", root.Transform);
        var tipImage = tip.AddComponent<Image>();
        tipImage.Color = TipCard;
        tipImage.Texture = Texture.RoundedRectangle(360, 150, 14);
        tipImage.RectTransform.Place(new Vector2(1f, 1f), new Vector2(360, 150), new Vector2(-24, -76));
        var tipLabel = SceneObject.Create("Tip", tip.Transform);
        var tipText = tipLabel.AddComponent<Text>();
        tipText.Value = TipText;
        tipText.FontSize = 23;
        tipText.Color = Ink;
        tipText.Alignment = TextAnchor.MiddleLeft;
        var tipRect = tipText.RectTransform;
        tipRect.Stretch();
        tipRect.SizeDelta = new Vector2(-32, -24);
        tip.AddComponent<Fellwood.Panels.OpenCard>();
        tip.SetActive(false);

        var buttonObject = SceneObject.Create("Tips Button", root.Transform);
        var face = buttonObject.AddComponent<Image>();
        face.Color = ButtonFace;
        face.Texture = Texture.RoundedRectangle(120, 48, 12);
        face.RectTransform.Place(new Vector2(1f, 1f), new Vector2(120, 48), new Vector2(-TipsButtonFromTopRight.X, -TipsButtonFromTopRight.Y), new Vector2(0.5f, 0.5f));
        var button = buttonObject.AddComponent<Button>();
        var label = SceneObject.Create("Label", buttonObject.Transform);
        var labelText = label.AddComponent<Text>();
        labelText.Value = TipsLabel;
        labelText.FontSize = 27;
        labelText.Color = Ink;
        labelText.RectTransform.Stretch();
        var settings = SettingsPanel.Build(root.Transform);

        // The tip and the settings share the top-right corner: opening one puts the other away, so neither opens unseen under the other.
        button.OnClick.AddListener(() =>
        {
            settings.Close();
            tip.SetActive(!tip.ActiveSelf);
        });
        settings.GetComponent<Button>()!.OnClick.AddListener(() => tip.SetActive(false));
    }
}
