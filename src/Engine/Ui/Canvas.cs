using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;

namespace Fellwood.Engine.Ui;

/// <summary>The root of an interface: its elements are laid out and drawn in hierarchy order, canvases by <see cref="SortingOrder"/>.</summary>
/// <remarks>
/// A screen-space canvas covers the window and is scaled from <see cref="ReferenceResolution"/>: the scale blends the
/// width and height ratios (in log space) by <see cref="MatchWidthOrHeight"/>. A world-space canvas is a badge: its
/// rectangle (<see cref="RectTransform.SizeDelta"/> in canvas units, at the screen-space scale) is centred where its
/// object's position appears through the main camera, and it is hidden while that point is behind the camera.
/// </remarks>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> enabled = new();
    private static long nextSequence;
    private long sequence;
    private RectTransform? ownRect;
    private CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;
    private Vector2 referenceResolution = new(1280f, 720f);
    private float matchWidthOrHeight = 0.5f;
    private (long Camera, int Placement)? projectedFor;
    private Vector3 projectedPosition;
    private Vector3 projected;
    private (Vector2 Screen, Vector2 Reference, float Match) lastScaledFor = (new Vector2(-1f), Vector2.Zero, -1f);

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set => Change(ref renderMode, value);
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => Change(ref referenceResolution, value);
    }

    /// <summary>0 follows the width, 1 the height, between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => Change(ref matchWidthOrHeight, value);
    }

    /// <summary>Canvases with a higher order are drawn later, over the others, and get the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Whether the canvas was on screen at the last layout (a world badge behind the camera is not).</summary>
    public bool IsVisible { get; private set; } = true;

    /// <summary>The canvas's own rectangle, added with it.</summary>
    /// <remarks>Kept, since every layout asks for it of every canvas; looked up again only once the kept one is gone.</remarks>
    public RectTransform RectTransform
    {
        get
        {
            if (ownRect is null || ownRect.IsDestroyed)
            {
                ownRect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            }

            return ownRect;
        }
    }

    /// <summary>The canvas's rectangle in screen pixels.</summary>
    public Rect PixelRect => RectTransform.Rect;

    internal static IReadOnlyList<Canvas> EnabledCanvases => enabled;

    internal long EnableOrder => sequence;

    /// <summary>Counts changes of any canvas's mode, reference resolution or match, which a layout must then follow.</summary>
    internal static long SettingsVersion { get; private set; }

    /// <summary>The elements of the last full layout of this canvas, reused while nothing they depend on changed.</summary>
    internal List<UiElement> KeptElements { get; } = new();

    internal (Rect Root, float Scale, long Version, long RectVersion)? KeptFor { get; set; }

    /// <summary>For each of <see cref="LaidOutElements"/>, the index in <see cref="LaidOutRects"/> of the rectangle it fills; -1 for the root's.</summary>
    internal List<int> ElementSources { get; } = new();

    /// <summary>Whether the canvas is laid out as a root of its own (not inside another canvas), as of the last sort.</summary>
    internal bool IsRoot { get; set; }

    /// <summary>Whether the canvas is a root drawn in the world, which follows the camera, as of the last sort.</summary>
    internal bool IsWorldRoot { get; set; }

    /// <summary>Whether something beneath the canvas changed, or it moved, since the layout last looked at it.</summary>
    internal bool IsTouched { get; private set; }

    /// <summary>The elements as the last full layout placed them, around <see cref="LaidOutRoot"/>; a moved badge is these, shifted.</summary>
    internal List<UiElement> LaidOutElements { get; } = new();

    /// <summary>Every rectangle the last full layout resolved under the root, with what it was resolved to and from.</summary>
    internal List<RectTransform.Resolved> LaidOutRects { get; } = new();

    /// <summary>The root rectangle of the last full layout.</summary>
    internal Rect LaidOutRoot { get; set; }

    internal (float MinX, float MinY, float MaxX, float MaxY) LaidOutReach { get; set; }

    /// <summary>How far the canvas moved since its last full layout, when its rectangles and elements have not been moved with it yet.</summary>
    internal Vector2 PendingShift { get; set; }

    internal bool HasPendingShift { get; set; }

    /// <summary>The smallest box holding every kept element that can catch the pointer; a point outside it hits none of them.</summary>
    internal (float MinX, float MinY, float MaxX, float MaxY) KeptReach { get; set; }

    /// <summary>Screen pixels per canvas unit for a screen of this size.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * Math.Clamp(match, 0f, 1f)));
    }

    /// <summary>Places the canvas's root rectangle for this frame, as seen through <paramref name="camera"/> (the main one).</summary>
    /// <param name="cameraVersion">What <see cref="Camera.RefreshProjection"/> of that camera returned this frame.</param>
    internal void ResolveRoot(Camera? camera, long cameraVersion)
    {
        // Logarithms and a power per canvas per frame add up over many badges; they change only with the screen or settings.
        var scaledFor = (new Vector2(Screen.Width, Screen.Height), ReferenceResolution, MatchWidthOrHeight);
        if (scaledFor != lastScaledFor)
        {
            ScaleFactor = ScaleFor(scaledFor.Item1, ReferenceResolution, MatchWidthOrHeight);
            lastScaledFor = scaledFor;
        }

        var rect = RectTransform;
        if (RenderMode == CanvasRenderMode.ScreenSpace)
        {
            IsVisible = true;
            rect.SetResolved(new Rect(0, 0, Screen.Width, Screen.Height), ScaleFactor);
            return;
        }

        var projected = Project(camera, cameraVersion);
        IsVisible = projected.Z > 0;
        var size = rect.SizeDelta * ScaleFactor;
        var pivot = rect.Pivot;
        var min = new Vector2(projected.X, projected.Y) + (rect.AnchoredPosition * ScaleFactor) - (pivot * size);
        rect.SetResolved(new Rect(min.X, min.Y, size.X, size.Y), ScaleFactor);
    }

    /// <summary>Where the canvas's object appears through <paramref name="camera"/>; kept while neither moves.</summary>
    /// <remarks>The layout brought the camera's matrices up to date before placing any canvas (<paramref name="cameraVersion"/>).</remarks>
    private Vector3 Project(Camera? camera, long cameraVersion)
    {
        if (camera is null)
        {
            projectedFor = null;
            return new Vector3(0, 0, -1);
        }

        Transform.CarriesCanvas = true;
        var key = (cameraVersion, Transform.CurrentWorldVersion);
        if (projectedFor == key)
        {
            return projected;
        }

        // A badge put back where it stood (its owner places it every frame) projects where it did.
        var position = Transform.Position;
        if (projectedFor?.Camera != cameraVersion || !SameBits(position, projectedPosition))
        {
            projected = camera.ProjectWithKeptMatrices(position);
            projectedPosition = position;
        }

        projectedFor = key;
        return projected;
    }

    /// <summary>Marks the canvas for the next layout, which then need not look at the canvases nothing touched.</summary>
    internal void Touch()
    {
        if (!IsTouched)
        {
            IsTouched = true;
            UiSystem.NoteTouched(this);
        }
    }

    internal void ClearTouch() => IsTouched = false;

    protected override void OnCreate()
    {
        _ = RectTransform;
        SceneObject.LaidOutCanvas ??= this;
    }

    protected override void OnDestroy()
    {
        if (SceneObject.LaidOutCanvas == this)
        {
            SceneObject.LaidOutCanvas = null;
        }
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SettingsVersion++;
        }
    }

    protected override void OnEnable()
    {
        sequence = nextSequence++;
        enabled.Add(this);
        UiSystem.MarkCanvasesChanged();
    }

    protected override void OnDisable()
    {
        enabled.Remove(this);
        UiSystem.MarkCanvasesChanged();
    }

    [Runtime.NewRunReset]
    private static void ResetRegistry()
    {
        enabled.Clear();
        nextSequence = 0;
    }
}
