using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Zorvel.Audio;

namespace Fellwood.Level;

/// <summary>The building blocks of the game's screens: rounded panels, labels, fill bars and greyable buttons, as an editor's prefabs would be.</summary>
internal static class ScreenWidgets
{
    public static readonly Color Ink = new(45, 36, 24);
    public static readonly Color Cream = new(250, 242, 220);
    public static readonly Color PanelDark = new(28, 34, 30, 225);
    public static readonly Color ButtonWood = new(206, 146, 62);
    public static readonly Color ButtonGreen = new(86, 168, 84);
    public static readonly Color ButtonBlue = new(72, 132, 200);
    public static readonly Color BarBack = new(16, 20, 18, 200);
    public static readonly Color WoodColour = new(176, 112, 58);
    public static readonly Color GoldColour = new(246, 200, 60);
    public static readonly Color GemColour = new(92, 210, 230);

    /// <summary>A canvas of its own at the reference size, drawn over the canvases of lower <paramref name="sortingOrder"/>.</summary>
    public static SceneObject Layer(string name, int sortingOrder)
    {
        var root = SceneObject.Create(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.SortingOrder = sortingOrder;
        return root;
    }

    /// <summary>A rounded panel placed at an anchor of its parent (pivot at the anchor unless given).</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color colour, float radius = 14f, Vector2? pivot = null)
    {
        var panel = SceneObject.Create(name, parent.Transform);
        var image = panel.AddComponent<Image>();
        image.Color = colour;
        image.Texture = Texture.RoundedRectangle((int)size.X, (int)size.Y, radius);
        image.RectTransform.Place(anchor, size, position, pivot);
        return image;
    }

    public static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, float fontSize, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter, bool shadow = false)
    {
        var labelObject = SceneObject.Create(name, parent.Transform);
        var label = labelObject.AddComponent<Text>();
        label.FontSize = fontSize;
        label.Color = colour;
        label.Alignment = alignment;
        label.Wrap = false;
        label.RectTransform.Place(anchor, size, position);
        if (shadow)
        {
            var effect = labelObject.AddComponent<Shadow>();
            effect.EffectDistance = new Vector2(2f, -2f);
            effect.EffectColor = new Color(0, 0, 0, 150);
        }

        return label;
    }

    /// <summary>A horizontal bar: a dark back and a coloured fill that covers the given fraction from the left.</summary>
    public static Image FillBar(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color colour, Vector2? pivot = null)
    {
        var back = Panel(parent, name, anchor, size, position, BarBack, size.Y * 0.5f, pivot);
        back.RaycastTarget = false;
        return AddFill(back.SceneObject, back.Texture!, colour);
    }

    /// <summary>A second fill in the same bar, drawn over the first.</summary>
    public static Image ExtraFill(Image fill, Color colour) => AddFill(fill.SceneObject.Parent!, fill.Texture!, colour);

    private static Image AddFill(SceneObject bar, Texture shape, Color colour)
    {
        var fill = SceneObject.Create("Fill", bar.Transform).AddComponent<Image>();
        fill.Color = colour;
        fill.Texture = shape;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        return fill;
    }

    /// <summary>A button that greys out while it cannot be pressed and shrinks while held; <paramref name="graphics"/> are greyed with its face.</summary>
    public static ButtonGrey GreyButton(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color face, Action? onClick, Vector2? pivot = null)
    {
        var image = Panel(parent, name, anchor, size, position, face, MathF.Min(16f, size.Y * 0.5f), pivot);
        var buttonObject = image.SceneObject;
        var outline = buttonObject.AddComponent<Outline>();
        outline.EffectColor = new Color(60, 40, 20, 200);
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = image;

        // The grey face says "not now" on its own; the button's own faded tint would wash out the price on it.
        button.DisabledColor = Color.White;
        button.OnClick.AddListener(() => AudioManager.Instance?.Play("Click"));
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        buttonObject.AddComponent<BouncyButton>();
        var grey = buttonObject.AddComponent<ButtonGrey>();
        grey.buttonGraphics = [image];
        grey.additionalOutlines = [outline];
        grey.underlyingButton = button;
        return grey;
    }

    /// <summary>A round coin or gem icon of the currency's colour.</summary>
    public static Image Icon(SceneObject parent, string name, Vector2 anchor, float size, Vector2 position, Color colour)
    {
        var icon = Panel(parent, name, anchor, new Vector2(size, size), position, colour, size * 0.5f);
        icon.RaycastTarget = false;
        var shine = SceneObject.Create("Shine", icon.SceneObject.Transform);
        var shineImage = shine.AddComponent<Image>();
        shineImage.Color = new Color(255, 255, 255, 90);
        shineImage.Texture = Texture.Circle((int)(size * 0.45f));
        shineImage.RaycastTarget = false;
        shineImage.RectTransform.Place(new Vector2(0.35f, 0.65f), new Vector2(size * 0.4f, size * 0.4f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        return icon;
    }

    public static Color ColourOf(Currency currency) => currency switch
    {
        Currency.Gold => GoldColour,
        Currency.Gems => GemColour,
        _ => WoodColour,
    };
}
