using System.Numerics;
using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Ui;

/// <summary>An interface element's rectangle: anchors (fractions of the parent), a pivot, and offsets in canvas units.</summary>
/// <remarks>
/// The anchors mark two points of the parent's rectangle; the element spans them plus <see cref="SizeDelta"/>, and its
/// pivot sits at the matching point between them moved by <see cref="AnchoredPosition"/>. The scale of the object's
/// transform (x and y) scales the element around its pivot. The resolved rectangle is in screen pixels, y up.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private int version;
    private int resolvedVersion = -1;
    private Rect resolvedParent;
    private float resolvedParentScale;
    private Vector3 resolvedLocalScale;
    private Rect rect;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>How much larger the element is than the span between its anchors, in canvas units.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor, in canvas units.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + (SizeDelta * pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor, in canvas units.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + (SizeDelta * pivot);
        }
    }

    /// <summary>The resolved rectangle in screen pixels (y up), as of the last layout.</summary>
    public Rect Rect
    {
        get
        {
            // A badge the view carried is moved only once someone looks: most frames nobody does in between.
            if (LayoutCanvas is { HasPendingShift: true } canvas)
            {
                UiSystem.ApplyShift(canvas);
            }

            return rect;
        }
    }

    /// <summary>The canvas whose last full layout resolved this rectangle.</summary>
    internal Canvas? LayoutCanvas { get; set; }

    /// <summary>Screen pixels per canvas unit for this element's content (the canvas's scale times every scale above it).</summary>
    public float ContentScale { get; private set; } = 1f;

    /// <summary>Stretches the element over its whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Places the element at fixed anchors (both at <paramref name="anchor"/>) with a size and an offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivotPoint = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivotPoint ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>Works out <see cref="Rect"/> from the parent's rectangle and scale; nothing is recomputed when nothing changed.</summary>
    internal void Resolve(Rect parent, float parentScale)
    {
        var transform = Transform;
        transform.CarriesLayout = true;
        var localScale = transform.LocalScale;
        if (resolvedVersion == version && resolvedParent == parent && resolvedParentScale == parentScale && resolvedLocalScale == localScale)
        {
            return;
        }

        var anchorLow = parent.Min + (anchorMin * parent.Size);
        var anchorHigh = parent.Min + (anchorMax * parent.Size);
        var scale = new Vector2(localScale.X, localScale.Y);
        var size = (anchorHigh - anchorLow + (sizeDelta * parentScale)) * scale;
        var pivotPoint = Vector2.Lerp(anchorLow, anchorHigh, pivot) + (anchoredPosition * parentScale);
        var min = pivotPoint - (pivot * size);
        rect = new Rect(min.X, min.Y, size.X, size.Y);
        ContentScale = parentScale * MathF.Abs(localScale.Y);
        resolvedVersion = version;
        resolvedParent = parent;
        resolvedParentScale = parentScale;
        resolvedLocalScale = localScale;
    }

    /// <summary>What <see cref="Resolve"/> worked out, so that a layout moved as a whole can shift it rather than work it out again.</summary>
    /// <param name="parentIndex">Where in the same capture the rectangle it was resolved from stands; -1 for the canvas's own.</param>
    /// <param name="end">Where in the capture the rectangles beneath this one end: the index after the last of them.</param>
    internal Resolved Capture(int parentIndex, int end) => new(this, rect, resolvedParent, parentIndex, end);

    /// <summary>Places the element where <paramref name="laidOut"/> had it, moved by <paramref name="delta"/> with its parent.</summary>
    /// <remarks>
    /// Only sound while nothing the rectangle depends on changed but the parent's position: then the parent's size and
    /// scale, the anchors and offsets are those of the capture, and the element moves exactly as its parent did.
    /// </remarks>
    internal void Shift(in Resolved laidOut, Vector2 delta)
    {
        rect = Shifted(laidOut.Rect, delta);
        resolvedParent = Shifted(laidOut.Parent, delta);
    }

    internal static Rect Shifted(Rect rect, Vector2 delta) => new(rect.X + delta.X, rect.Y + delta.Y, rect.Width, rect.Height);

    /// <summary>Sets the resolved rectangle directly; canvases place their own root this way.</summary>
    internal void SetResolved(Rect resolved, float scale)
    {
        rect = resolved;
        ContentScale = scale;
        resolvedVersion = -1;
    }

    /// <summary>A resolved rectangle, the parent rectangle it was resolved from, where that parent stands in its capture and where the rectangles beneath it end.</summary>
    internal readonly record struct Resolved(RectTransform Owner, Rect Rect, Rect Parent, int ParentIndex, int End);

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            version++;
            HierarchyChanges.NoteRect(SceneObject);
        }
    }
}
