using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;

namespace Fellwood.Engine.Ui;

/// <summary>Lays out every enabled canvas, finds the element under a pointer, and prepares what the host draws.</summary>
/// <remarks>
/// Canvases go by <see cref="Canvas.SortingOrder"/>, then by the order they were enabled; inside a canvas elements go
/// in hierarchy order (parent before children, siblings in order), so later elements lie over earlier ones.
/// Rectangles and text lines are kept from frame to frame and worked out again only when what they depend on changed.
/// </remarks>
public static class UiSystem
{
    private static readonly List<Canvas> roots = new();
    private static readonly List<Vector2> outline = new();
    private static readonly List<Canvas> laidOut = new();
    private static List<UiElement> visiting = new();
    private static readonly List<Canvas> touched = new();
    private static readonly List<Canvas> worldRoots = new();
    private static List<RectTransform.Resolved> visitingRects = new();
    private static List<int> visitingSources = new();
    private static Canvas? visitingCanvas;
    private static bool[] movedRects = new bool[64];
    private static bool canvasesChanged = true;
    private static LayoutInputs laidOutFor;

    /// <summary>What to draw, as of the last <see cref="PrepareDrawing"/>.</summary>
    public static UiDrawList DrawList { get; } = new();

    /// <summary>Lays every canvas out for the current screen.</summary>
    /// <remarks>
    /// Each canvas keeps its own elements; only a canvas whose rectangle, scale or objects changed is visited again,
    /// so a badge over a still tree, under a still camera, costs a comparison, whatever the other canvases did; and
    /// when nothing any canvas depends on changed since the last layout, no canvas is looked at at all. While the
    /// screen and the canvases' settings stand still, only the canvases that a change or a move touched are looked at,
    /// and the world-space ones when the camera moved.
    /// </remarks>
    public static void Layout()
    {
        // Nothing a layout does moves the camera, so it is found and its matrices brought up to date once for every badge.
        var camera = Camera.Main;
        var cameraVersion = camera?.RefreshProjection() ?? 0;

        // Most frames change nothing any canvas depends on (no object shown, hidden, added or moved under a canvas, no
        // badge's object moved, the camera and the window still): then every canvas stands exactly as laid out last time.
        var inputs = new LayoutInputs(HierarchyChanges.Version, HierarchyChanges.PlacementVersion, Screen.SizeVersion, Canvas.SettingsVersion, camera, cameraVersion);
        if (!canvasesChanged && inputs == laidOutFor)
        {
            return;
        }

        // A canvas switched between the world and the screen belongs to the other list from now on.
        canvasesChanged |= inputs.CanvasSettings != laidOutFor.CanvasSettings;
        var sameScreen = !canvasesChanged && inputs.ScreenSize == laidOutFor.ScreenSize && inputs.CanvasSettings == laidOutFor.CanvasSettings;
        if (sameScreen)
        {
            var viewMoved = inputs.Camera != laidOutFor.Camera || inputs.CameraProjection != laidOutFor.CameraProjection;
            LayOutTouched(camera, cameraVersion, viewMoved);
        }
        else
        {
            LayOutEvery(camera, cameraVersion);
        }

        // Should the pass itself have changed something (a canvas given its missing rectangle, say), the next one looks again.
        laidOutFor = inputs;
    }

    /// <summary>The topmost element under <paramref name="screenPoint"/> that catches the pointer, or none.</summary>
    public static Graphic? HitTest(Vector2 screenPoint)
    {
        for (var c = laidOut.Count - 1; c >= 0; c--)
        {
            // Most canvases are small badges far from the pointer: one box test passes over all their elements.
            var reach = laidOut[c].KeptReach;
            if (!(screenPoint.X >= reach.MinX && screenPoint.X <= reach.MaxX && screenPoint.Y >= reach.MinY && screenPoint.Y <= reach.MaxY))
            {
                continue;
            }

            ApplyShift(laidOut[c]);
            var elements = laidOut[c].KeptElements;
            for (var i = elements.Count - 1; i >= 0; i--)
            {
                var element = elements[i];
                if (element.BlocksRaycasts && element.Graphic.RaycastTarget && element.Rect.Contains(screenPoint))
                {
                    return element.Graphic;
                }
            }
        }

        return null;
    }

    /// <summary>Whether no canvas group above <paramref name="component"/> turns interaction off.</summary>
    public static bool IsInteractable(Component component)
    {
        for (var node = component.SceneObject; node is not null; node = node.Parent)
        {
            if (node.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Lays out, then fills <see cref="DrawList"/> for the host.</summary>
    public static UiDrawList PrepareDrawing()
    {
        Layout();
        var list = DrawList;
        list.Clear();
        if (Screen.IsEmpty)
        {
            return list;
        }

        foreach (var canvas in laidOut)
        {
            ApplyShift(canvas);
            foreach (var element in canvas.KeptElements)
            {
                switch (element.Graphic)
                {
                    case Image image:
                        AddImage(list, image, element);
                        break;
                    case Text text:
                        AddText(list, text, element);
                        break;
                }
            }
        }

        return list;
    }

    internal static void MarkCanvasesChanged() => canvasesChanged = true;

    internal static void NoteTouched(Canvas canvas) => touched.Add(canvas);

    private static void LayOutEvery(Camera? camera, long cameraVersion)
    {
        ClearTouched();
        if (canvasesChanged)
        {
            SortRoots();
        }

        laidOut.Clear();
        foreach (var canvas in roots)
        {
            if (canvas.IsActiveAndEnabled && LayOutCanvas(canvas, camera, cameraVersion))
            {
                laidOut.Add(canvas);
            }
        }
    }

    // Every other canvas stands as the last pass left it: nothing beneath it changed, it did not move, and neither did
    // the screen, nor the camera for a world-space one (a screen-space canvas does not follow the camera at all). Only
    // a canvas coming into view or leaving it changes which canvases are drawn.
    private static void LayOutTouched(Camera? camera, long cameraVersion, bool viewMoved)
    {
        // A canvas touched by this pass itself stays marked for the next one.
        var shownChanged = false;
        var count = touched.Count;
        for (var i = 0; i < count; i++)
        {
            var canvas = touched[i];
            canvas.ClearTouch();
            if (!canvas.IsRoot || (viewMoved && canvas.IsWorldRoot) || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var wasVisible = canvas.IsVisible;
            shownChanged |= LayOutCanvas(canvas, camera, cameraVersion) != wasVisible;
        }

        touched.RemoveRange(0, count);
        if (viewMoved)
        {
            foreach (var canvas in worldRoots)
            {
                if (canvas.IsActiveAndEnabled)
                {
                    var wasVisible = canvas.IsVisible;
                    shownChanged |= LayOutCanvas(canvas, camera, cameraVersion) != wasVisible;
                }
            }
        }

        if (shownChanged)
        {
            laidOut.Clear();
            foreach (var canvas in roots)
            {
                if (canvas.IsActiveAndEnabled && canvas.IsVisible)
                {
                    laidOut.Add(canvas);
                }
            }
        }
    }

    private static void ClearTouched()
    {
        foreach (var canvas in touched)
        {
            canvas.ClearTouch();
        }

        touched.Clear();
    }

    /// <summary>Places the canvas's root and brings its elements up to date; false when the canvas is out of view.</summary>
    private static bool LayOutCanvas(Canvas canvas, Camera? camera, long cameraVersion)
    {
        canvas.ResolveRoot(camera, cameraVersion);
        if (!canvas.IsVisible)
        {
            return false;
        }

        var rect = canvas.RectTransform;
        var keyFor = (rect.Rect, rect.ContentScale, canvas.SceneObject.SubtreeVersion, canvas.SceneObject.RectSubtreeVersion);
        if (canvas.KeptFor != keyFor)
        {
            if (canvas.KeptFor is { } kept && kept.Version == keyFor.SubtreeVersion && kept.RectVersion == keyFor.RectSubtreeVersion && OnlyMoved(kept, keyFor))
            {
                Shift(canvas, rect.Rect);
            }
            else
            {
                // What a layout works out again starts from the rectangles where the last shift put them.
                ApplyShift(canvas);
                if (canvas.KeptFor is { } was && was.Version == keyFor.SubtreeVersion)
                {
                    // Parts of the capture may be passed over only while every rectangle stands where it was captured:
                    // the root where the last full layout had it, and no shift since that moved them elsewhere.
                    var inPlace = SameBits(was.Root, canvas.LaidOutRoot) && SameBits(keyFor.Rect, canvas.LaidOutRoot)
                        && BitConverter.SingleToInt32Bits(was.Scale) == BitConverter.SingleToInt32Bits(keyFor.ContentScale);
                    Reflow(canvas, rect, was.RectVersion, inPlace);
                }
                else
                {
                    LayOutAfresh(canvas, rect);
                }
            }

            canvas.KeptFor = keyFor;
        }

        return true;
    }

    // A badge carried across the screen by the view keeps its size, scale and objects: its inside is laid out as before.
    private static bool OnlyMoved((Rect Root, float Scale, long Version, long RectVersion) was, (Rect Root, float Scale, long Version, long RectVersion) now) =>
        was.Scale == now.Scale
        && was.Root.Width == now.Root.Width
        && was.Root.Height == now.Root.Height;

    private static void LayOutAfresh(Canvas canvas, RectTransform rect)
    {
        var kept = canvas.KeptElements;
        kept.Clear();
        visiting = kept;
        visitingRects = canvas.LaidOutRects;
        visitingRects.Clear();
        visitingSources = canvas.ElementSources;
        visitingSources.Clear();
        visitingCanvas = canvas;
        Visit(canvas.SceneObject, rect.Rect, rect.ContentScale, 1f, true, null, -1, isRoot: true);
        visitingCanvas = null;
        KeepAsLaidOut(canvas, rect.Rect);
    }

    // The objects, groups and elements under the canvas are those of its last full layout; only rectangles' values
    // changed (a marker moved, a bar resized). Each rectangle is worked out again from its parent's, in the order the
    // full layout went, which is just what that layout would do now. While the root stands where the rectangles were
    // captured, a rectangle whose parent kept its place and beneath which no value changed since the last layout
    // (its stamp is no newer) keeps its place with everything beneath it, so that part of the capture is passed over.
    private static void Reflow(Canvas canvas, RectTransform root, long laidOutRectVersion, bool inPlace)
    {
        var rects = canvas.LaidOutRects;
        var changed = !SameBits(root.Rect, canvas.LaidOutRoot);
        var passOver = inPlace && !changed;
        if (movedRects.Length < rects.Count)
        {
            movedRects = new bool[Math.Max(rects.Count, movedRects.Length * 2)];
        }

        var moved = movedRects;
        Array.Clear(moved, 0, rects.Count);
        for (var i = 0; i < rects.Count;)
        {
            var entry = rects[i];
            if (passOver
                && (entry.ParentIndex < 0 || !moved[entry.ParentIndex])
                && entry.Owner.SceneObject.RectSubtreeVersion <= laidOutRectVersion)
            {
                i = entry.End;
                continue;
            }

            var parent = entry.ParentIndex < 0 ? root : rects[entry.ParentIndex].Owner;
            var scaleBefore = entry.Owner.ContentScale;
            entry.Owner.Resolve(parent.Rect, parent.ContentScale);
            var now = entry.Owner.Capture(entry.ParentIndex, entry.End);
            if (!SameBits(now.Rect, entry.Rect) || !SameBits(now.Parent, entry.Parent) || BitConverter.SingleToInt32Bits(entry.Owner.ContentScale) != BitConverter.SingleToInt32Bits(scaleBefore))
            {
                rects[i] = now;
                moved[i] = true;
                changed = true;
            }

            i++;
        }

        // Values set and set back within a frame (a marker placed, then pushed aside to where it stood) leave every
        // rectangle where the last layout put it: the elements, their reach and the kept layout stand as they are.
        if (!changed)
        {
            return;
        }

        var kept = canvas.KeptElements;
        var sources = canvas.ElementSources;
        for (var i = 0; i < kept.Count; i++)
        {
            var source = sources[i];
            kept[i] = kept[i] with { Rect = source < 0 ? root.Rect : rects[source].Owner.Rect };
        }

        KeepAsLaidOut(canvas, root.Rect);
    }

    private static bool SameBits(Rect a, Rect b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Width) == BitConverter.SingleToInt32Bits(b.Width)
        && BitConverter.SingleToInt32Bits(a.Height) == BitConverter.SingleToInt32Bits(b.Height);

    private static void KeepAsLaidOut(Canvas canvas, Rect root)
    {
        var kept = canvas.KeptElements;
        canvas.KeptReach = ReachOf(kept);
        canvas.LaidOutElements.Clear();
        canvas.LaidOutElements.AddRange(kept);
        canvas.LaidOutRoot = root;
        canvas.LaidOutReach = canvas.KeptReach;
    }

    // Offsets are taken from the last full layout, not the last frame, so that a long pan adds up no rounding. Only the
    // box the pointer is tested against moves now; the rectangles and elements follow when they are next looked at.
    private static void Shift(Canvas canvas, Rect root)
    {
        var delta = root.Min - canvas.LaidOutRoot.Min;
        canvas.PendingShift = delta;
        canvas.HasPendingShift = true;
        var reach = canvas.LaidOutReach;
        canvas.KeptReach = (reach.MinX + delta.X, reach.MinY + delta.Y, reach.MaxX + delta.X, reach.MaxY + delta.Y);
    }

    /// <summary>Moves the rectangles and elements of a canvas carried by the view to where its last shift put it.</summary>
    internal static void ApplyShift(Canvas canvas)
    {
        if (!canvas.HasPendingShift)
        {
            return;
        }

        canvas.HasPendingShift = false;
        var delta = canvas.PendingShift;
        var rects = canvas.LaidOutRects;
        for (var i = 0; i < rects.Count; i++)
        {
            var laidOut = rects[i];
            laidOut.Owner.Shift(laidOut, delta);
        }

        var from = canvas.LaidOutElements;
        var kept = canvas.KeptElements;
        for (var i = 0; i < from.Count; i++)
        {
            var element = from[i];
            kept[i] = element with { Rect = RectTransform.Shifted(element.Rect, delta) };
        }
    }

    private static (float MinX, float MinY, float MaxX, float MaxY) ReachOf(List<UiElement> kept)
    {
        var reach = (MinX: float.PositiveInfinity, MinY: float.PositiveInfinity, MaxX: float.NegativeInfinity, MaxY: float.NegativeInfinity);
        foreach (var element in kept)
        {
            var rect = element.Rect;

            // An element without area (or with a width that is not a number) contains no point, so it widens nothing.
            if (!element.BlocksRaycasts || !(rect.Width > 0f && rect.Height > 0f))
            {
                continue;
            }

            reach.MinX = MathF.Min(reach.MinX, rect.X);
            reach.MinY = MathF.Min(reach.MinY, rect.Y);
            reach.MaxX = MathF.Max(reach.MaxX, rect.X + rect.Width);
            reach.MaxY = MathF.Max(reach.MaxY, rect.Y + rect.Height);
        }

        return reach;
    }

    private static void Visit(SceneObject node, Rect parentRect, float parentScale, float alpha, bool blocks, RectTransform? rect, int parentIndex, bool isRoot)
    {
        Shadow? effect = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform own:
                    rect = own;
                    break;
                case CanvasGroup { Enabled: true } group:
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                    break;
                case Shadow { Enabled: true } shadow:
                    effect = shadow;
                    break;
            }
        }

        var ownRect = parentRect;
        var ownScale = parentScale;
        var ownIndex = parentIndex;
        if (rect is not null)
        {
            if (!isRoot)
            {
                rect.Resolve(parentRect, parentScale);
                rect.LayoutCanvas = visitingCanvas;
                ownIndex = visitingRects.Count;
                visitingRects.Add(rect.Capture(parentIndex, ownIndex + 1));
            }

            ownRect = rect.Rect;
            ownScale = rect.ContentScale;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic)
            {
                visiting.Add(new UiElement(graphic, ownRect, alpha, blocks, effect));
                visitingSources.Add(ownIndex);
            }
        }

        var children = node.Transform.Children;
        for (var c = 0; c < children.Count; c++)
        {
            var child = children[c].SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                Visit(child, ownRect, ownScale, alpha, blocks, null, ownIndex, isRoot: false);
            }
        }

        if (ownIndex != parentIndex)
        {
            visitingRects[ownIndex] = visitingRects[ownIndex] with { End = visitingRects.Count };
        }
    }

    private static void AddImage(UiDrawList list, Image image, in UiElement element)
    {
        var color = Faded(image.TintedColor, element.Alpha);
        if (color.A == 0)
        {
            return;
        }

        var rect = element.Rect;
        if (image.Type == ImageType.Simple)
        {
            list.Commands.Add(new UiDrawCommand(UiDrawKind.Rectangle, rect, color, image.Texture, new Rect(0, 0, 1, 1), Rotation: TurnOf(image.Transform.Rotation)));
            return;
        }

        if (image.FillMethod == FillMethod.Radial360)
        {
            ImageFill.Radial(image.FillOrigin, image.FillAmount, image.FillClockwise, outline);
            if (outline.Count < 3)
            {
                return;
            }

            var start = list.Points.Count;
            list.Points.AddRange(outline);
            list.Commands.Add(new UiDrawCommand(UiDrawKind.Polygon, rect, color, image.Texture, new Rect(0, 0, 1, 1), PointStart: start, PointCount: outline.Count));
            return;
        }

        var part = ImageFill.Linear(image.FillMethod, image.FillOrigin, image.FillAmount);
        if (part.Width <= 0 || part.Height <= 0)
        {
            return;
        }

        var filled = new Rect(rect.X + (part.X * rect.Width), rect.Y + (part.Y * rect.Height), part.Width * rect.Width, part.Height * rect.Height);
        list.Commands.Add(new UiDrawCommand(UiDrawKind.Rectangle, filled, color, image.Texture, part));
    }

    /// <summary>How far a rotation turns an element about the view axis, in degrees counter-clockwise; layout itself ignores turns.</summary>
    private static float TurnOf(Quaternion rotation)
    {
        if (rotation.IsIdentity)
        {
            return 0f;
        }

        var right = Vector3.Transform(Vector3.UnitX, rotation);
        return MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
    }

    private static void AddText(UiDrawList list, Text text, in UiElement element)
    {
        var color = Faded(text.TintedColor, element.Alpha);
        if (color.A == 0 || text.Value.Length == 0)
        {
            return;
        }

        var font = text.Font ?? UiFonts.Default;
        var rect = element.Rect;
        var scale = text.RectTransform.ContentScale;
        var lines = text.LayOut(font, scale, rect.Width);
        var pixelSize = text.PixelSize;
        var lineHeight = font.LineHeight * pixelSize * text.LineSpacing;
        var blockHeight = lineHeight * lines.Count;
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + ((rect.Height + blockHeight) * 0.5f),
            _ => rect.Y + blockHeight,
        };

        if (element.Effect is { } effect)
        {
            var offset = effect.EffectDistance * scale;
            var effectColor = Faded(effect.EffectColor, element.Alpha * (color.A / 255f));
            if (effect is Outline)
            {
                AddLines(list, font, lines, rect, column, top, lineHeight, pixelSize, effectColor, offset);
                AddLines(list, font, lines, rect, column, top, lineHeight, pixelSize, effectColor, new Vector2(-offset.X, offset.Y));
                AddLines(list, font, lines, rect, column, top, lineHeight, pixelSize, effectColor, new Vector2(offset.X, -offset.Y));
                AddLines(list, font, lines, rect, column, top, lineHeight, pixelSize, effectColor, -offset);
            }
            else
            {
                AddLines(list, font, lines, rect, column, top, lineHeight, pixelSize, effectColor, offset);
            }
        }

        AddLines(list, font, lines, rect, column, top, lineHeight, pixelSize, color, Vector2.Zero);
    }

    private static void AddLines(
        UiDrawList list, Fonts.Font font, IReadOnlyList<Fonts.TextLine> lines, Rect rect, int column, float top, float lineHeight, int pixelSize, Color color, Vector2 offset)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Characters.Length == 0)
            {
                continue;
            }

            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - line.Width) * 0.5f),
                _ => rect.XMax - line.Width,
            };
            var lineTop = top - (i * lineHeight);
            var box = new Rect(MathF.Round(x + offset.X), MathF.Round(lineTop - lineHeight + offset.Y), line.Width, lineHeight);
            list.Commands.Add(new UiDrawCommand(UiDrawKind.TextLine, box, color, Characters: line.Characters, Font: font, PixelSize: pixelSize));
        }
    }

    private static Color Faded(Color color, float alpha) =>
        alpha >= 1f ? color : color with { A = (byte)MathF.Round(color.A * Math.Clamp(alpha, 0f, 1f)) };

    private static void SortRoots()
    {
        roots.Clear();
        worldRoots.Clear();
        foreach (var canvas in Canvas.EnabledCanvases)
        {
            // A canvas inside another one is laid out as part of it.
            canvas.IsRoot = canvas.SceneObject.Parent?.GetComponentInParent<Canvas>() is null;
            canvas.IsWorldRoot = canvas.IsRoot && canvas.RenderMode == CanvasRenderMode.WorldSpace;
            if (canvas.IsRoot)
            {
                roots.Add(canvas);
            }
        }

        roots.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.EnableOrder.CompareTo(b.EnableOrder));
        foreach (var canvas in roots)
        {
            if (canvas.IsWorldRoot)
            {
                worldRoots.Add(canvas);
            }
        }

        canvasesChanged = false;
    }

    [Runtime.NewRunReset]
    private static void Reset()
    {
        roots.Clear();
        worldRoots.Clear();
        laidOut.Clear();
        touched.Clear();
        laidOutFor = default;
        DrawList.Clear();
        canvasesChanged = true;
    }
}
