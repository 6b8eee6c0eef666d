using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Fellwood.Level;

namespace Fellwood.Panels;

/// <summary>A card in the middle of its own canvas over a dimmed backdrop, with a heading; the layout the game's modal panels share.</summary>
internal static class ModalCard
{
    public static readonly Color CardColour = new(52, 44, 34, 255);
    public static readonly Color Soft = new(220, 208, 180);

    /// <summary>Builds the canvas (switched off) and returns it with the card to fill.</summary>
    /// <param name="closeOnBackdrop">Whether a click beside the card closes it; a panel that must be answered keeps it off.</param>
    public static (SceneObject Root, SceneObject Card) Build(string name, int order, Vector2 size, string heading, bool closeOnBackdrop)
    {
        var root = ScreenWidgets.Layer(name, order);

        var backdrop = SceneObject.Create("Backdrop", root.Transform);
        var dim = backdrop.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 130);
        dim.RectTransform.Stretch();
        var block = backdrop.AddComponent<Button>();
        if (closeOnBackdrop)
        {
            block.OnClick.AddListener(() => root.SetActive(false));
        }

        var card = ScreenWidgets.Panel(root, "Card", new Vector2(0.5f, 0.5f), size, Vector2.Zero, CardColour, 20f);
        card.RaycastTarget = true;
        ScreenWidgets.Label(card.SceneObject, "Heading", new Vector2(0.5f, 1f), new Vector2(size.X - 40f, 50f), new Vector2(0f, -12f), 36f, ScreenWidgets.Cream, shadow: true).Value = heading;
        root.AddComponent<OpenCard>();
        root.SetActive(false);
        return (root, card.SceneObject);
    }

    /// <summary>A close button in the card's top-right corner.</summary>
    public static ButtonGrey CloseButton(SceneObject card, string name, Action close)
    {
        var button = ScreenWidgets.GreyButton(card, name, new Vector2(1f, 1f), new Vector2(110f, 46f), new Vector2(-14f, -12f), new Color(150, 70, 56), close);
        ScreenWidgets.Label(button.SceneObject, "Label", new Vector2(0.5f, 0.5f), new Vector2(100f, 40f), Vector2.Zero, 24f, ScreenWidgets.Cream, shadow: true).Value = "Close";
        return button;
    }
}
