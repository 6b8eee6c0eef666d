using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Ui;
using Zorvel.Core;

namespace Zorvel.Dialogs;

/// <summary>The look of the in-game dialog: the default template, and the sizes that follow its texts.</summary>
/// <remarks>Sizes are in canvas units of a 1280 x 720 reference screen; the panel grows with its message up to most of the screen.</remarks>
public static class NativeDialogLayout
{
    /// <summary>Over every other canvas, the loading screen included: a question must be seen to be answered.</summary>
    public const int SortingOrder = FrameworkCanvasTemplates.LoadingScreenSortingOrder + 100;
    public const float PanelWidth = 760f;
    public const float ButtonWidth = 220f;
    public const float ButtonHeight = 64f;
    public const float ButtonGap = 24f;
    public const float ButtonMargin = 32f;
    public const float MinPanelHeight = 300f;
    private const float MaxPanelHeight = 640f;
    private const float ChromeHeight = 220f;
    private const float MessageFontSize = 24f;
    private const float CharactersPerLine = 60f;
    private const float LineHeight = 27f;

    public static readonly Color PanelColor = new(246, 241, 228);
    private static readonly Color Shade = new(10, 20, 12, 170);
    private static readonly Color TitleColor = new(40, 70, 40);
    private static readonly Color MessageColor = new(40, 40, 40);
    private static readonly Color PositiveColor = new(70, 130, 70);
    private static readonly Color OtherColor = new(120, 120, 110);

    /// <summary>Registers the dialog's template under "Zorvel/NativeDialogEditor" unless the game brings its own.</summary>
    [StartupHook]
    public static void Register() => FrameworkCanvasTemplates.RegisterUnlessPresent(nameof(NativeDialogEditor), Compose);

    /// <summary>Makes the panel tall enough for <paramref name="message"/>.</summary>
    public static void FitPanel(RectTransform panel, string message) => panel.SizeDelta = new Vector2(PanelWidth, PanelHeightFor(message));

    /// <summary>The panel's height for <paramref name="message"/>, counting its paragraphs and their wrapped lines.</summary>
    public static float PanelHeightFor(string message)
    {
        var lines = message.Split('\n').Sum(p => Math.Max(1f, MathF.Ceiling(p.Length / CharactersPerLine)));
        return Math.Clamp(ChromeHeight + (lines * LineHeight), MinPanelHeight, MaxPanelHeight);
    }

    /// <summary>Centres the shown buttons in a row, the positive one on the right.</summary>
    public static void ArrangeButtons(NativeDialogEditor dialog)
    {
        var row = new List<RectTransform>();
        AddIfShown(row, dialog.noButton);
        AddIfShown(row, dialog.neutralButton);
        AddIfShown(row, dialog.okButton);

        var total = (row.Count * ButtonWidth) + ((row.Count - 1) * ButtonGap);
        for (var i = 0; i < row.Count; i++)
        {
            var x = (-total / 2f) + (ButtonWidth / 2f) + (i * (ButtonWidth + ButtonGap));
            row[i].AnchoredPosition = new Vector2(x, row[i].AnchoredPosition.Y);
        }
    }

    private static void AddIfShown(List<RectTransform> row, SceneObject? button)
    {
        if (button is { ActiveSelf: true } && button.GetComponent<RectTransform>() is { } rect)
        {
            row.Add(rect);
        }
    }

    /// <summary>The dialog as the framework ships it: a shade over the screen, a panel, the texts and three buttons.</summary>
    public static void Compose(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var dialog = root.AddComponent<NativeDialogEditor>();

        // A shade over the whole screen catches every pointer: nothing behind the dialog can be touched.
        Child(root, "Shade").AddComponent<Image>().Color = Shade;
        root.FindChild("Shade")!.GetComponent<RectTransform>()!.Stretch();

        var panelObject = Child(root, "Panel");
        panelObject.AddComponent<Image>().Color = PanelColor;
        dialog.panel = panelObject.GetComponent<RectTransform>();
        dialog.panel!.Place(new Vector2(0.5f, 0.5f), new Vector2(PanelWidth, MinPanelHeight), Vector2.Zero);

        dialog.textTitle = Label(panelObject, "Title", 38f, TitleColor, TextAnchor.MiddleCenter);
        var title = dialog.textTitle.RectTransform;
        title.AnchorMin = new Vector2(0f, 1f);
        title.AnchorMax = new Vector2(1f, 1f);
        title.Pivot = new Vector2(0.5f, 1f);
        title.SizeDelta = new Vector2(-48f, 70f);
        title.AnchoredPosition = new Vector2(0f, -24f);

        dialog.textMessage = Label(panelObject, "Message", MessageFontSize, MessageColor, TextAnchor.UpperCenter);
        var message = dialog.textMessage.RectTransform;
        message.AnchorMin = Vector2.Zero;
        message.AnchorMax = Vector2.One;
        message.OffsetMin = new Vector2(40f, ButtonHeight + 48f);
        message.OffsetMax = new Vector2(-40f, -104f);

        dialog.okButton = ButtonObject(panelObject, "OkButton", PositiveColor, dialog.OnOkButtonPressed, out dialog.textOk);
        dialog.noButton = ButtonObject(panelObject, "NoButton", OtherColor, dialog.OnNoButtonPressed, out dialog.textNo);
        dialog.neutralButton = ButtonObject(panelObject, "NeutralButton", OtherColor, dialog.OnNeutralButtonPressed, out dialog.textNeutral);

        // Closed until the first dialog opens.
        root.SetActive(false);
    }

    private static SceneObject ButtonObject(SceneObject panel, string name, Color color, Action onClick, out Text? label)
    {
        var buttonObject = Child(panel, name);
        buttonObject.AddComponent<Image>().Color = color;
        buttonObject.AddComponent<Button>().OnClick.AddListener(onClick);
        buttonObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(ButtonWidth, ButtonHeight), new Vector2(0f, ButtonMargin), new Vector2(0.5f, 0f));
        label = Label(buttonObject, "Label", 26f, Color.White, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch();
        return buttonObject;
    }

    private static Text Label(SceneObject parent, string name, float size, Color color, TextAnchor alignment)
    {
        var text = Child(parent, name).AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = SceneObject.Create(name, parent.Transform);
        child.AddComponent<RectTransform>();
        return child;
    }
}
