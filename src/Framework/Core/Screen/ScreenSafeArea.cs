using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Ui;
using Screen = Fellwood.Engine.Rendering.Screen;

namespace Zorvel.Core;

/// <summary>Keeps its panel inside the screen's safe area; where the screen reports no inset, default margins per orientation apply.</summary>
/// <remarks>It must be the immediate child of a canvas; it re-fits only when the safe area changes.</remarks>
public class ScreenSafeArea : Component, IFrameStep
{
    private const float Tolerance = 1e-5f;

    public RectTransform? thisRectTransform;
    public RectTransform? parentRectTransform;
    public Rect lastSafeArea;
    public Canvas? canvas;
    public bool editorUsesDefaultSafeSpace = true;
    public bool isInitialized;

    public SafeAreaInfo[] defaultSafeAreaInfos =
    [
        new(ScreenOrientation.Portrait, new Vector2(0f, 0.04187192f), new Vector2(1f, 0.9458128f)),
        new(ScreenOrientation.PortraitUpsideDown, new Vector2(0f, 0.0541872f), new Vector2(1f, 0.9581281f)),
        new(ScreenOrientation.LandscapeLeft, new Vector2(0.055f, 0f), new Vector2(0.945f, 1f)),
        new(ScreenOrientation.LandscapeRight, new Vector2(0.055f, 0f), new Vector2(0.945f, 1f)),
    ];

    void IFrameStep.OnFrame() => Refresh();

    /// <summary>Fits the panel to the default anchors (or the whole parent), as editor tooling previews it.</summary>
    public void EditorRefresh()
    {
        if (thisRectTransform is null)
        {
            return;
        }

        ResetPlacement(thisRectTransform);
        var (min, max) = editorUsesDefaultSafeSpace ? DefaultAnchors() : (Vector2.Zero, Vector2.One);
        thisRectTransform.AnchorMin = min;
        thisRectTransform.AnchorMax = max;
    }

    protected override void OnCreate() => TryInitialize();

    protected override void OnStart()
    {
        // The panel is fitted once at start as well; otherwise a screen whose safe area never changes would never be fitted.
        lastSafeArea = Screen.SafeArea;
        ApplySafeArea(lastSafeArea);
    }

    private void Refresh()
    {
        if (!isInitialized)
        {
            TryInitialize();
        }

        var safeArea = Screen.SafeArea;
        if (safeArea != lastSafeArea)
        {
            lastSafeArea = safeArea;
            ApplySafeArea(safeArea);
        }
    }

    private void TryInitialize()
    {
        thisRectTransform = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        var parentCanvas = SceneObject.Parent?.GetComponent<Canvas>();
        if (parentCanvas is null)
        {
            Log.Error($"ScreenSafeArea on '{Name}' works only as the immediate child of a UI canvas.");
            return;
        }

        canvas = parentCanvas;
        isInitialized = true;
    }

    private void ApplySafeArea(Rect safeArea)
    {
        canvas ??= SceneObject.Parent?.GetComponentInParent<Canvas>();
        if (canvas is null || thisRectTransform is null)
        {
            // Without a canvas there is no pixel size to measure the safe area against; the panel stays as it is.
            return;
        }

        ResetPlacement(thisRectTransform);
        var width = canvas.PixelRect.Width > 0 ? canvas.PixelRect.Width : Screen.Width;
        var height = canvas.PixelRect.Height > 0 ? canvas.PixelRect.Height : Screen.Height;
        var min = new Vector2(safeArea.X / width, safeArea.Y / height);
        var max = new Vector2((safeArea.X + safeArea.Width) / width, (safeArea.Y + safeArea.Height) / height);
        var (defaultMin, defaultMax) = DefaultAnchors();
        if (MathF.Abs(min.X) < Tolerance && MathF.Abs(max.X - 1f) < Tolerance)
        {
            min.X = defaultMin.X;
            max.X = defaultMax.X;
        }

        if (MathF.Abs(min.Y) < Tolerance && MathF.Abs(max.Y - 1f) < Tolerance)
        {
            min.Y = defaultMin.Y;
            max.Y = defaultMax.Y;
        }

        thisRectTransform.AnchorMin = min;
        thisRectTransform.AnchorMax = max;
    }

    private (Vector2 Min, Vector2 Max) DefaultAnchors()
    {
        var orientation = Application.IsEditor
            ? (Screen.Width > Screen.Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait)
            : Screen.Orientation;
        foreach (var info in defaultSafeAreaInfos)
        {
            if (info.ScreenOrientation == orientation)
            {
                return (info.SafeAnchorMin, info.SafeAnchorMax);
            }
        }

        return (Vector2.Zero, Vector2.One);
    }

    private static void ResetPlacement(RectTransform rect)
    {
        rect.AnchoredPosition = Vector2.Zero;
        rect.Transform.LocalScale = Vector3.One;
    }
}
