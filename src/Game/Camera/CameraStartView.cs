using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Zorvel.Core;
using Zorvel.General;
using Zorvel.Helper;
using Zorvel.Save;

namespace Fellwood;

/// <summary>The first view of a run: the view the player left, or at a new game the cleared area with the first lumberjack; and it keeps the view for the next run.</summary>
/// <remarks>
/// Runs its start after the grid and the roster, so the level and the free first lumberjack exist. A kept view is
/// read back only where it is sound: a position that is not a finite number or a zoom outside the camera's range is
/// replaced, the camera keeps its authored height, and the view is then brought into the allowed area before the
/// first frame is drawn. The level reset forgets the view, so the new forest is framed afresh.
/// </remarks>
[ExecutionOrder(StartOrder)]
public sealed class CameraStartView : Component, ILevelResetParticipant
{
    /// <summary>After the grid (<see cref="WorldManager.StartOrder"/>) and the components of default order, the roster among them.</summary>
    public const int StartOrder = 100;

    /// <summary>Shares of the screen kept clear around the framed area: the sides, the title at the top, the buy control at the bottom.</summary>
    private const float SideMargin = 0.05f;
    private const float TopMargin = 0.14f;
    private const float BottomMargin = 0.2f;

    /// <summary>How much the framing widens the view in one go when the area does not fit, in degrees.</summary>
    private const float ZoomOutStep = 2f;

    /// <summary>How high above the ground the framed area reaches, so standing trees and lumberjacks are in the picture.</summary>
    private const float AreaHeight = 1.2f;

    internal CameraTouchToMove? cameraTouchToMove;

#pragma warning disable CS0649 // The save manager assigns these when the scene has loaded.
    [ManagedSaveValue("CameraPosition")]
    private SaveValueVector3? savedCameraPosition;

    [ManagedSaveValue("CameraZoom")]
    private SaveValueFloat? savedCameraZoom;
#pragma warning restore CS0649

    public LevelResetStep ResetStep => LevelResetStep.Camera;

    /// <summary>Whether this run opened on the view a previous run left.</summary>
    public bool RestoredView { get; private set; }

    private SaveValueVector3 PositionValue => savedCameraPosition ??= Created<SaveValueVector3>("CameraPosition");

    private SaveValueFloat ZoomValue => savedCameraZoom ??= Created<SaveValueFloat>("CameraZoom");

    public void RunResetStep()
    {
        PositionValue.ResetValue();
        ZoomValue.ResetValue();
    }

    /// <summary>Brings the accessible tiles and the lumberjacks into the picture, moving the scene's view as little as needed and zooming out only when they do not fit.</summary>
    public void FrameWorkArea()
    {
        if (cameraTouchToMove is not { cam: { } camera } touch || !TryGetWorkArea(out var area))
        {
            return;
        }

        for (var zoom = touch.CurrentCamZoomLevel; ; zoom += ZoomOutStep)
        {
            touch.SetZoomValue(Math.Min(zoom, touch.zoomRange.Y));
            if (Fit(touch, camera, area) || zoom >= touch.zoomRange.Y)
            {
                break;
            }
        }

        touch.KeepWithinBounds();
        touch.SetZoomFractionLevel(touch.CurrentZoomFraction, instant: false);
        touch.SetPosition(touch.CurrentPosition);
    }

    protected override void OnStart()
    {
        if (cameraTouchToMove is not { } touch)
        {
            return;
        }

        PositionValue.SetGrabSaveValueFunction(() => touch.CurrentPosition);
        ZoomValue.SetGrabSaveValueFunction(() => touch.CurrentCamZoomLevel);
        RestoredView = PositionValue.IsPopulated && TryRestore(touch);
        if (!RestoredView)
        {
            FrameWorkArea();
        }
    }

    private static T Created<T>(string key)
        where T : SaveValue =>
        SaveValue.CreateInstance<T>(key) ?? throw new InvalidOperationException($"The save value '{key}' could not be created.");

    /// <summary>Moves the camera until the area's picture lies in the free part of the screen; false when it is too big for it.</summary>
    private static bool Fit(CameraTouchToMove touch, Fellwood.Engine.Rendering.Camera camera, Bounds area)
    {
        var screen = ScreenHelper.ScreenResolution;
        var freeMin = new Vector2(screen.X * SideMargin, screen.Y * BottomMargin);
        var freeMax = new Vector2(screen.X * (1f - SideMargin), screen.Y * (1f - TopMargin));
        var ground = WorldPlane.Horizontal(0f);

        // Perspective makes the picture's size change as the camera moves, so a few rounds settle it.
        for (var round = 0; round < 6; round++)
        {
            var rect = ScreenHelper.ConvertWorldBoundsToScreenRect(area, camera);
            var min = new Vector2(rect.X - (rect.Width / 2f), rect.Y - (rect.Height / 2f));
            var max = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
            var shift = new Vector2(Shift(min.X, max.X, freeMin.X, freeMax.X), Shift(min.Y, max.Y, freeMin.Y, freeMax.Y));
            if (shift.LengthSquared() < 1f)
            {
                return max.X - min.X <= freeMax.X - freeMin.X && max.Y - min.Y <= freeMax.Y - freeMin.Y;
            }

            var middle = screen / 2f;
            if (!camera.TryGetTouchIntersectionPoint(middle, ground, out var from) || !camera.TryGetTouchIntersectionPoint(middle - shift, ground, out var to))
            {
                touch.SetPosition(touch.PositionLookingAt(area.Center));
                return false;
            }

            touch.SetPosition(touch.CurrentPosition + (to - from));
        }

        return false;
    }

    /// <summary>How far a span must move on screen to lie within the free span; centred on it when it is wider.</summary>
    private static float Shift(float min, float max, float freeMin, float freeMax)
    {
        if (max - min > freeMax - freeMin)
        {
            return ((freeMin + freeMax) / 2f) - ((min + max) / 2f);
        }

        return min < freeMin ? freeMin - min : max > freeMax ? freeMax - max : 0f;
    }

    private static bool TryGetWorkArea(out Bounds area)
    {
        area = default;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        if (SceneHelper.GetComponentInScene<WorldManager>(false) is { } world && VisibilityManager.Instance is { } visibility)
        {
            var half = new Vector3(world.HalfGridSize, 0f, world.HalfGridSize);
            foreach (var tile in visibility.AccessibleCoordinates)
            {
                var centre = world.GetWorldPosition(tile);
                min = Vector3.Min(min, centre - half);
                max = Vector3.Max(max, centre + half);
            }
        }

        if (Lumberjacks.LumberjackManager.Instance is { } roster)
        {
            foreach (var lumberjack in roster.ActiveLumberjacks)
            {
                var position = lumberjack.Transform.Position with { Y = 0f };
                min = Vector3.Min(min, position - new Vector3(0.5f, 0f, 0.5f));
                max = Vector3.Max(max, position + new Vector3(0.5f, 0f, 0.5f));
            }
        }

        if (!float.IsFinite(min.X) || !float.IsFinite(max.X))
        {
            return false;
        }

        max.Y += AreaHeight;
        area = new Bounds((min + max) / 2f, max - min);
        return true;
    }

    private bool TryRestore(CameraTouchToMove touch)
    {
        var position = PositionValue.Value;
        var zoom = ZoomValue.Value;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Z))
        {
            Fellwood.Engine.Diagnostics.Log.Warning($"The kept camera position {position} is not a place on the ground; the view starts on the cleared area.");
            return false;
        }

        if (ZoomValue.IsPopulated && float.IsFinite(zoom))
        {
            var near = MathF.Min(touch.zoomRange.X, touch.zoomRange.Y);
            var far = MathF.Max(touch.zoomRange.X, touch.zoomRange.Y);
            touch.SetZoomValue(Math.Clamp(zoom, near, far));
            touch.SetZoomFractionLevel(touch.CurrentZoomFraction, instant: false);
        }

        // Only the place on the ground is taken: the camera's height and angle are the scene's.
        touch.SetPosition(new Vector3(position.X, touch.CurrentPosition.Y, position.Z));
        touch.KeepWithinBounds();
        touch.SetPosition(touch.CurrentPosition);
        return true;
    }
}
