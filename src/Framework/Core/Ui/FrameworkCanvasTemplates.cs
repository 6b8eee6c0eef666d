using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Resources;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Ui;

namespace Zorvel.Core;

/// <summary>The templates of the framework's own canvases, put in the resources store under "Zorvel/" at start-up.</summary>
public static class FrameworkCanvasTemplates
{
    /// <summary>Drawn over every other canvas.</summary>
    public const int LoadingScreenSortingOrder = LoadingScreenLook.SortingOrder;

    /// <summary>A deep forest green, so the cover reads as the game and not as an empty window.</summary>
    public static readonly Color LoadingBackdrop = LoadingScreenLook.Backdrop;

    public static readonly Color LoadingInk = LoadingScreenLook.Ink;
    public static readonly Color LoadingTrack = LoadingScreenLook.Track;
    public static readonly Color LoadingFill = LoadingScreenLook.Fill;

    /// <summary>Registers each template unless one is already registered under its name (a game may bring its own).</summary>
    [StartupHook]
    public static void Register() => RegisterUnlessPresent(nameof(LoadingScreen), ComposeLoadingScreen);

    /// <summary>Registers a framework canvas's template as "Zorvel/" + <paramref name="name"/>, unless the game registered one of its own.</summary>
    public static void RegisterUnlessPresent(string name, Action<SceneObject> compose)
    {
        var path = ZorvelResourcesHelper.ZorvelRelativeResourcesLocation + name;
        if (ResourcesStore.Load<ObjectTemplate>(path) is null)
        {
            ResourcesStore.Register(path, new ObjectTemplate(name, compose));
        }
    }

    /// <summary>The loading screen without a title.</summary>
    public static void ComposeLoadingScreen(SceneObject root) => ComposeLoadingScreen(root, string.Empty);

    /// <summary>
    /// The loading screen: a canvas over everything and a hidden overlay that catches the pointer while shown, with a
    /// title, the message and a progress bar; it fades out through its own transition.
    /// </summary>
    public static void ComposeLoadingScreen(SceneObject root, string title)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = LoadingScreenLook.SortingOrder;
        canvas.ReferenceResolution = LoadingScreenLook.ReferenceResolution;
        canvas.MatchWidthOrHeight = LoadingScreenLook.MatchWidthOrHeight;
        var screen = root.AddComponent<FadingLoadingScreen>();

        var overlay = SceneObject.Create("Overlay", root.Transform);
        var backdrop = overlay.AddComponent<Image>();
        backdrop.Color = LoadingScreenLook.Backdrop;
        backdrop.RaycastTarget = true;
        backdrop.RectTransform.Stretch();
        var group = overlay.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var fade = overlay.AddComponent<TransitionCanvasGroupFade>();
        fade.canvasGroup = group;
        fade.disableObjectOnFullyOut = true;

        var titleText = AddText(overlay, "Title", title, LoadingScreenLook.Title);
        var shadow = titleText.SceneObject.AddComponent<Shadow>();
        shadow.EffectDistance = LoadingScreenLook.TitleShadowDistance;
        shadow.EffectColor = LoadingScreenLook.TitleShadowColor;
        var message = AddText(overlay, "Message", LoadingScreenLook.DefaultMessage, LoadingScreenLook.Message);

        var track = SceneObject.Create("Progress Track", overlay.Transform);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = LoadingScreenLook.Track;
        trackImage.Texture = LoadingScreenLook.TrackTexture();
        trackImage.RaycastTarget = false;
        trackImage.RectTransform.Place(new Vector2(0.5f, 0.5f), LoadingScreenLook.TrackSize, LoadingScreenLook.TrackPosition);
        var bar = SceneObject.Create("Progress Bar", track.Transform);
        var barImage = bar.AddComponent<Image>();
        barImage.Color = LoadingScreenLook.Fill;
        barImage.Texture = LoadingScreenLook.BarTexture();
        barImage.RaycastTarget = false;
        barImage.Type = ImageType.Filled;
        barImage.FillMethod = FillMethod.Horizontal;
        barImage.FillAmount = 0f;
        var barRect = barImage.RectTransform;
        barRect.Stretch();
        barRect.SizeDelta = LoadingScreenLook.BarInset;

        overlay.SetActive(false);
        screen.screenObject = overlay;
        screen.textLoadingMessage = message;
        screen.textTitle = titleText;
        screen.progressMark = barImage;
        screen.fade = fade;
    }

    private static Text AddText(SceneObject parent, string name, string value, LoadingScreenLabel look)
    {
        var label = SceneObject.Create(name, parent.Transform);
        var text = label.AddComponent<Text>();
        text.Value = value;
        text.FontSize = look.FontSize;
        text.Color = LoadingScreenLook.Ink;
        text.RaycastTarget = false;
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), look.Box, look.Position);
        return text;
    }
}
