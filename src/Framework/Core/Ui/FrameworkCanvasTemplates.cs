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
    public const int LoadingScreenSortingOrder = 1000;

    public static readonly Color LoadingBackdrop = new(20, 30, 24);

    /// <summary>Registers each template unless one is already registered under its name (a game may bring its own).</summary>
    [StartupHook]
    public static void Register()
    {
        var path = ZorvelResourcesHelper.ZorvelRelativeResourcesLocation + nameof(LoadingScreen);
        if (ResourcesStore.Load<ObjectTemplate>(path) is null)
        {
            ResourcesStore.Register(path, new ObjectTemplate(nameof(LoadingScreen), ComposeLoadingScreen));
        }
    }

    /// <summary>The loading screen: a canvas over everything, an opaque overlay that catches the pointer, and the message.</summary>
    public static void ComposeLoadingScreen(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = LoadingScreenSortingOrder;
        var screen = root.AddComponent<LoadingScreen>();

        var overlay = SceneObject.Create("Overlay", root.Transform);
        var backdrop = overlay.AddComponent<Image>();
        backdrop.Color = LoadingBackdrop;
        backdrop.RaycastTarget = true;
        backdrop.RectTransform.Stretch();
        var group = overlay.AddComponent<CanvasGroup>();

        var message = SceneObject.Create("Message", overlay.Transform);
        var text = message.AddComponent<Text>();
        text.FontSize = 36;
        text.Color = new Color(236, 230, 206);
        text.Value = "Loading…";
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 120), Vector2.Zero);

        screen.screenObject = overlay;
        screen.textLoadingMessage = text;
        screen.canvasGroup = group;
    }
}
