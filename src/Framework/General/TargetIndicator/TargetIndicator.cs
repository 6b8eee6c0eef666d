using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Timing;
using Fellwood.Engine.Ui;

namespace Zorvel.General.TargetIndicator;

/// <summary>Follows one world target on a screen canvas: on the target while it is in view, else on the view's edge towards it, turned to it.</summary>
/// <remarks>
/// Positions are screen pixels (y up), the space the canvas's rectangles are resolved in, so the viewport bounds are
/// read afresh every frame and follow window resizes. A target behind the camera projects mirrored through the
/// middle of the view; it is flipped back and always counts as off screen. With no direction to turn to (the target
/// straight under <see cref="from"/>) the marker keeps its last turn.
/// </remarks>
public class TargetIndicator : Component, IFrameStep
{
    public Canvas? canvas;
    public RectTransform? indicatorViewport;
    public RectTransform? indicator;
    public Transform? worldTargetTransform;
    public Camera? worldCamera;
    public RectTransform? from;
    public bool pointTowardTarget = true;
    public float rotationInterpolateStrength = 5f;
    public TargetIndicatorEvents events = new();

    private RectTransform? cachedCanvasRectTransform;
    private bool targetIsOnScreen;
    private Vector2 placedPosition;
    private int placedFrame = -1;
    private (Vector2 Placed, Vector2 Shown, int Frame)? aside;

    public bool IsDisplaying { get; private set; }

    public bool TargetIsOnScreen => targetIsOnScreen;

    public Transform? WorldTarget => worldTargetTransform;

    public TargetIndicatorEvents Events => events;

    /// <summary>The marker's centre in screen pixels, as last placed.</summary>
    public Vector2 MarkerPosition { get; private set; }

    /// <summary>The marker's turn in degrees, counter-clockwise from pointing up.</summary>
    public float MarkerAngle => indicator is null ? 0f : AngleOf(indicator.Transform.LocalRotation);

    /// <summary>The rectangle of the nearest canvas above the indicator.</summary>
    public RectTransform? CanvasRectTransform =>
        cachedCanvasRectTransform is { IsDestroyed: false } cached ? cached : cachedCanvasRectTransform = FindCanvas()?.RectTransform;

    private Camera? ViewCamera => worldCamera is { IsDestroyed: false } own ? own : Camera.Main;

    /// <summary>The marker's anchored position as it placed itself this frame, before anything moved it aside; false when it has not placed itself this frame.</summary>
    public bool TryGetPlacedThisFrame(out Vector2 anchoredPosition)
    {
        anchoredPosition = placedPosition;
        return placedFrame == Time.FrameCount;
    }

    /// <summary>Shows the marker at <paramref name="shown"/> instead of <paramref name="placed"/>, where it placed itself, until the end of the next frame.</summary>
    /// <remarks>
    /// A component that moves the marker aside after its placement, every frame, renews this each frame; while the
    /// marker places itself where it did, it goes straight to the place shown instead of back and aside again, so a
    /// still view leaves its canvas untouched. Unrenewed, the marker goes back to its own place in the frame after next.
    /// </remarks>
    public void MoveAside(Vector2 placed, Vector2 shown)
    {
        aside = shown == placed ? null : (placed, shown, Time.FrameCount);
        if (indicator is not null)
        {
            indicator.AnchoredPosition = shown;
        }
    }

    /// <summary>Puts the marker back where it placed itself this frame, and forgets any place it was moved aside to.</summary>
    public void PutBack()
    {
        if (aside is null)
        {
            return;
        }

        aside = null;
        if (indicator is not null && placedFrame == Time.FrameCount)
        {
            indicator.AnchoredPosition = placedPosition;
        }
    }

    public void SetTarget(Transform? target)
    {
        worldTargetTransform = target;
        UpdateTargetOnScreenState(IsTargetOnScreen());
    }

    public void SetWorldCamera(Camera camera) => worldCamera = camera;

    public void Refresh() => UpdateTargetOnScreenState(IsTargetOnScreen());

    public void Display()
    {
        IsDisplaying = true;
        events.displayEvent.Invoke();
        UpdateRotation(true);
    }

    public void Hide()
    {
        IsDisplaying = false;
        events.hideEvent.Invoke();
    }

    public bool IsTargetOnScreen() => IsOnScreen(TargetPoint.Find(this));

    /// <summary>The target's point on the canvas in screen pixels, depth 0; a target behind the camera is flipped back and pushed past the edge.</summary>
    public Vector3 GetTargetRelativePosition() =>
        TryGetTargetPoint(out var point, out _) ? new Vector3(point, 0f) : new Vector3(FromPoint(), 0f);

    public void UpdatePosition() => UpdatePosition(TargetPoint.Find(this));

    public void UpdateRotation(bool instant) => UpdateRotation(instant, TargetPoint.Find(this));

    public void UpdateTargetOnScreenState(bool isOnScreen)
    {
        targetIsOnScreen = isOnScreen;
        if (isOnScreen)
        {
            events.targetEnterViewportEvent.Invoke();
        }
        else
        {
            events.targetLeaveViewportEvent.Invoke();
        }
    }

    public void OnFrame()
    {
        if (worldTargetTransform is null)
        {
            return;
        }

        // Placing and turning the marker moves neither the camera nor the target, so one projection serves the frame.
        var target = TargetPoint.Find(this);
        UpdatePosition(target);
        UpdateRotation(false, target);
        var onScreen = IsOnScreen(target);
        if (onScreen != targetIsOnScreen)
        {
            UpdateTargetOnScreenState(onScreen);
        }
    }

    protected override void OnEnable()
    {
        if (worldTargetTransform is null)
        {
            return;
        }

        UpdatePosition();
        UpdateRotation(true);
        Refresh();
    }

    /// <summary>The angle in degrees, counter-clockwise, by which a rotation turns the up direction about the view axis.</summary>
    private static float AngleOf(Quaternion rotation)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return MathF.Atan2(-up.X, up.Y) * 180f / MathF.PI;
    }

    private bool IsOnScreen(TargetPoint found) =>
        worldTargetTransform is not null && found.Exists && !found.Behind && Inside(ViewportBounds(), found.Point);

    private void UpdatePosition(TargetPoint found)
    {
        if (indicator is null || !found.Exists)
        {
            return;
        }

        var target = found.Point;
        var bounds = ViewportBounds();
        if (!found.Behind && Inside(bounds, target))
        {
            Place(target);
            return;
        }

        var start = FromPoint();
        var offset = target - start;
        if (offset.LengthSquared() < 1e-6f)
        {
            return;
        }

        if (TryExitPoint(start, Vector2.Normalize(offset), bounds, out var edge))
        {
            Place(edge);
        }
    }

    private void UpdateRotation(bool instant, TargetPoint found)
    {
        if (!pointTowardTarget || indicator is null || !found.Exists)
        {
            return;
        }

        var offset = found.Point - FromPoint();
        if (offset.LengthSquared() < 1e-6f)
        {
            return;
        }

        var d = Vector2.Normalize(offset);
        var angle = MathF.Atan2(-d.X, d.Y);
        var wanted = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var previous = indicator.Transform.LocalRotation;
        var factor = instant ? 1f : Math.Clamp(rotationInterpolateStrength * Time.DeltaTime, 0f, 1f);
        var turned = Quaternion.Normalize(Quaternion.Slerp(previous, wanted, factor));

        // A marker turned all the way keeps its rotation: setting the same one again would only mark what it carries as moved.
        if (Quaternion.Normalize(turned) != previous)
        {
            indicator.Transform.LocalRotation = turned;
        }
    }

    private static bool Inside(Rect bounds, Vector2 point) =>
        point.X >= bounds.X && point.X <= bounds.XMax && point.Y >= bounds.Y && point.Y <= bounds.YMax;

    /// <summary>Where a line from inside the box leaves it, by the nearest crossing of a side ahead of the start.</summary>
    private static bool TryExitPoint(Vector2 start, Vector2 direction, Rect box, out Vector2 exit)
    {
        var distance = float.PositiveInfinity;
        if (direction.X > 0f)
        {
            distance = MathF.Min(distance, (box.XMax - start.X) / direction.X);
        }
        else if (direction.X < 0f)
        {
            distance = MathF.Min(distance, (box.X - start.X) / direction.X);
        }

        if (direction.Y > 0f)
        {
            distance = MathF.Min(distance, (box.YMax - start.Y) / direction.Y);
        }
        else if (direction.Y < 0f)
        {
            distance = MathF.Min(distance, (box.Y - start.Y) / direction.Y);
        }

        exit = start + (direction * distance);
        return float.IsFinite(distance) && distance >= 0f;
    }

    private bool TryGetTargetPoint(out Vector2 point, out bool behind)
    {
        point = default;
        behind = false;
        if (worldTargetTransform is null || ViewCamera is not { } camera || Screen.IsEmpty)
        {
            return false;
        }

        var projected = camera.WorldToScreenPoint(worldTargetTransform.Position);
        point = new Vector2(projected.X, projected.Y);
        if (projected.Z > 0f)
        {
            return true;
        }

        // Behind the camera the projection comes out mirrored through the middle of the view: turn it back and send it
        // far past the edge, so the marker sticks to the side the target really lies on.
        behind = true;
        var middle = new Vector2(Screen.Width, Screen.Height) * 0.5f;
        var away = middle - point;
        var direction = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : -Vector2.UnitY;
        point = middle + (direction * (Screen.Width + Screen.Height) * 4f);
        return true;
    }

    /// <summary>The target's point in screen pixels as <see cref="TryGetTargetPoint"/> finds it, held for the steps of one frame.</summary>
    private readonly record struct TargetPoint(bool Exists, Vector2 Point, bool Behind)
    {
        public static TargetPoint Find(TargetIndicator owner) =>
            owner.TryGetTargetPoint(out var point, out var behind) ? new TargetPoint(true, point, behind) : default;
    }

    private Rect ViewportBounds()
    {
        var area = indicatorViewport ?? CanvasRectTransform;
        if (area is null)
        {
            return new Rect(0, 0, Screen.Width, Screen.Height);
        }

        if (area.Rect.Width <= 0f || area.Rect.Height <= 0f)
        {
            // Not laid out yet (the canvas was created this frame): lay it out now rather than see an empty view.
            UiSystem.Layout();
        }

        return area.Rect;
    }

    private Vector2 FromPoint()
    {
        if (from is not null && from.Rect.Width > 0f)
        {
            return from.Rect.Center;
        }

        return ViewportBounds().Center;
    }

    private void Place(Vector2 point)
    {
        if (indicator is null)
        {
            return;
        }

        MarkerPosition = point;
        var parent = indicator.SceneObject.Parent?.GetComponent<RectTransform>();
        var parentRect = parent is not null && parent.Rect.Width > 0f ? parent.Rect : CanvasRectTransform?.Rect ?? new Rect(0, 0, Screen.Width, Screen.Height);
        var scale = parent?.ContentScale ?? CanvasRectTransform?.ContentScale ?? 1f;
        indicator.AnchorMin = Vector2.Zero;
        indicator.AnchorMax = Vector2.Zero;
        indicator.Pivot = new Vector2(0.5f, 0.5f);
        var placed = (point - parentRect.Min) / (scale > 0f ? scale : 1f);
        placedPosition = placed;
        placedFrame = Time.FrameCount;
        indicator.AnchoredPosition = aside is { } moved && moved.Placed == placed && moved.Frame == Time.FrameCount - 1 ? moved.Shown : placed;
    }

    private Canvas? FindCanvas()
    {
        if (canvas is { IsDestroyed: false })
        {
            return canvas;
        }

        for (var node = SceneObject; node is not null; node = node.Parent)
        {
            if (node.GetComponent<Canvas>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
