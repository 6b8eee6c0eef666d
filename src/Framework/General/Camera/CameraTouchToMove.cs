using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Events;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Timing;
using Zorvel.Core;
using InputState = Fellwood.Engine.Input.Input;

namespace Zorvel.General;

/// <summary>Pans a camera by dragging the ground and zooms it by pinch or wheel, with a smoothing lag, a glide after release and an allowed area for the centre.</summary>
/// <remarks>
/// <para>
/// Screen points are turned into ground points as seen from <see cref="StartCamPos"/>, so the mapping from screen to
/// ground does not change while the camera moves: the ground point under the finger stays under it. After release
/// the camera keeps the speed it followed the finger with and glides to a stop.
/// </para>
/// <para>
/// A zoom keeps the ground point under the pointer (the mouse, or the middle of a pinch) where it is on screen. One
/// wheel notch zooms as far as spreading two fingers by <see cref="mouseWheelStepInches"/> does, so both feel alike.
/// After every move the ground point at the screen centre is brought back into the boxes of
/// <see cref="boundsRenderers"/>, whatever the pointer did.
/// </para>
/// </remarks>
public class CameraTouchToMove : Component, IFrameStep
{
    /// <summary>Told the zoom fraction (0 zoomed out, 1 zoomed in) after every change of zoom.</summary>
    public Action<float>? zoomFractionUpdatedAction;

    public bool touchInputEnabled = true;

    /// <summary>The camera that is moved and zoomed; the camera on this object or above it when none is set.</summary>
    public Camera? cam;

    /// <summary>Their world boxes form the area the centre ground point is kept in.</summary>
    public List<ModelRenderer> boundsRenderers = new();

    public Vector3 castPlaneNormal = Vector3.UnitY;

    /// <summary>Follow rate while dragging, per second.</summary>
    public float touchCameraLerpStrengh = 3f;

    /// <summary>Glide rate when not dragging, per second.</summary>
    public float idleCameraLerpStrength = 5f;

    /// <summary>x: most zoomed in, y: most zoomed out (field of view in degrees).</summary>
    public Vector2 zoomRange = new(30f, 90f);

    /// <summary>The pinch distance change that sweeps the whole zoom range.</summary>
    public float touchScreenFullZoomInInches = 2.5f;

    /// <summary>The pinch spread in inches that one wheel notch stands for.</summary>
    public float mouseWheelStepInches = 0.2f;

    /// <summary>Zoom smoothing rate, per second.</summary>
    public float zoomLerpStrength = 10f;

    private float startZoom;
    private Vector3 touchDownWorldPosition;
    private Vector3 touchDownCameraWorldPosition;
    private Vector3 targetCameraPosition;
    private float zoomLevelOnStartZoom;
    private float targetZoomLevel;
    private float startZoomTouchDistance;
    private Ray ray;
    private WorldPlane castPlane = WorldPlane.Horizontal(0f);
    private bool isPerformingMoveGesture;
    private bool isPerformingZoomGesture;
    private bool isPinching;
    private int movePointerId = -1;

    /// <summary>The reference position of touch rays, and where <see cref="ResetCamera"/> puts the camera: its position at creation.</summary>
    public Vector3 StartCamPos { get; private set; }

    /// <summary>The zoom <see cref="ResetCamera"/> restores: the camera's at creation, within <see cref="zoomRange"/>.</summary>
    public float StartZoom => startZoom;

    /// <summary>The field of view of <see cref="cam"/>, in degrees.</summary>
    public float CurrentCamZoomLevel => cam?.FieldOfView ?? 0f;

    public Vector3 CurrentPosition => cam?.Transform.Position ?? Vector3.Zero;

    /// <summary>Where the camera is heading.</summary>
    public Vector3 TargetCameraPosition => targetCameraPosition;

    public float TargetZoomLevel => targetZoomLevel;

    /// <summary>The zoom as a fraction of <see cref="zoomRange"/>: 0 fully out, 1 fully in.</summary>
    public float CurrentZoomFraction => ZoomFraction(CurrentCamZoomLevel);

    public bool IsPerformingMoveGesture => isPerformingMoveGesture;

    public bool IsPerformingZoomGesture => isPerformingZoomGesture;

    /// <summary>The last ray cast from the camera through a pointer.</summary>
    public Ray LastRay => ray;

    private float NearZoom => MathF.Min(zoomRange.X, zoomRange.Y);

    private float FarZoom => MathF.Max(zoomRange.X, zoomRange.Y);

    /// <summary>Switches on from where the camera is now: another behaviour may have moved it while this one was off.</summary>
    public void Enable()
    {
        if (!Enabled)
        {
            targetCameraPosition = CurrentPosition;
            targetZoomLevel = CurrentCamZoomLevel;
        }

        Enabled = true;
    }

    /// <summary>Switches off and freezes where it was heading at where it is, so it resumes without a jump.</summary>
    public void Disable()
    {
        Enabled = false;
        targetZoomLevel = CurrentCamZoomLevel;
        targetCameraPosition = CurrentPosition;
        EndGestures();
    }

    /// <summary>Puts the camera back at its start position and zoom at once; the target position is left as it was.</summary>
    public void ResetCamera()
    {
        SetZoomValue(startZoom);
        targetZoomLevel = startZoom;
        if (cam is not null)
        {
            cam.Transform.Position = StartCamPos;
        }

        EndGestures();
    }

    public void EnableTouchInput(bool enable)
    {
        touchInputEnabled = enable;
        EndGestures();
    }

    /// <summary>Aims the zoom at a fraction of the range (0 out, 1 in), at once when <paramref name="instant"/>.</summary>
    public void SetZoomFractionLevel(float zoomFraction, bool instant)
    {
        if (!float.IsFinite(zoomFraction))
        {
            return;
        }

        targetZoomLevel = float.Lerp(zoomRange.Y, zoomRange.X, zoomFraction);
        if (instant)
        {
            SetZoomValue(targetZoomLevel);
        }
    }

    /// <summary>Sets the field of view and tells <see cref="zoomFractionUpdatedAction"/>, unless it is already that.</summary>
    public void SetZoomValue(float zoomValue)
    {
        if (cam is null || !float.IsFinite(zoomValue) || FloatMath.Approximately(zoomValue, cam.FieldOfView))
        {
            return;
        }

        cam.FieldOfView = zoomValue;
        zoomFractionUpdatedAction?.Invoke(ZoomFraction(zoomValue));
    }

    /// <summary>Puts the camera at <paramref name="position"/> at once and leaves it there.</summary>
    public void SetPosition(Vector3 position)
    {
        if (cam is null || !IsFinite(position))
        {
            return;
        }

        cam.Transform.Position = position;
        targetCameraPosition = position;
    }

    /// <summary>Lets the camera glide to <paramref name="position"/>, moved as little as needed to keep its centre in the allowed area.</summary>
    public void SetTargetPosition(Vector3 position)
    {
        if (!IsFinite(position))
        {
            return;
        }

        targetCameraPosition = LookPointFrom(position, out var look) ? position + AllowedArea.GetCorrection(look, boundsRenderers) : position;
    }

    public void AddBoundsRenderer(ModelRenderer renderer)
    {
        boundsRenderers.Add(renderer);
        RemoveDuplicateBounds();
    }

    public void RemoveBoundsRenderer(ModelRenderer renderer) => boundsRenderers.Remove(renderer);

    /// <summary>The camera position, at the camera's height, from which the screen centre looks at <paramref name="groundPoint"/>.</summary>
    public Vector3 PositionLookingAt(Vector3 groundPoint)
    {
        var position = CurrentPosition;
        return LookPointFrom(position, out var look) ? position + (OnCastPlane(groundPoint) - look) : position;
    }

    /// <summary>Where the line through the screen centre meets the cast plane, seen from <paramref name="position"/> with the camera's rotation.</summary>
    public bool LookPointFrom(Vector3 position, out Vector3 point)
    {
        point = Vector3.Zero;
        if (cam is null)
        {
            return false;
        }

        var centre = new Ray(position, cam.Transform.Forward);
        if (!castPlane.Raycast(centre, out var enter))
        {
            return false;
        }

        point = centre.GetPoint(enter);
        return true;
    }

    /// <summary>Moves the camera so that the ground point at the screen centre lies in the allowed area.</summary>
    public void KeepWithinBounds()
    {
        if (cam is null || !LookPointFrom(cam.Transform.Position, out var centre))
        {
            return;
        }

        var correction = AllowedArea.GetCorrection(centre, boundsRenderers);
        if (correction != Vector3.Zero)
        {
            cam.Transform.Position += correction;
        }
    }

    void IFrameStep.OnFrame()
    {
        if (cam is null)
        {
            return;
        }

        var deltaTime = Time.DeltaTime;
        if (touchInputEnabled && InputState.TryGetPrimaryPointer(out var primary) && InputState.PointerWentDown(primary.Id)
            && !EventSystem.IsPressClaimed(primary.Id))
        {
            BeginMoveGesture(primary);
        }

        ZoomStep(deltaTime);
        MoveStep(deltaTime);

        if (isPerformingMoveGesture && touchInputEnabled && InputState.PointerWentUp(movePointerId))
        {
            // The camera keeps the speed it followed the finger with: the rest of the way scales by the ratio of the rates.
            var position = cam.Transform.Position;
            targetCameraPosition = position + ((targetCameraPosition - position) * (touchCameraLerpStrengh / idleCameraLerpStrength));
            EndGestures();
        }

        KeepWithinBounds();
    }

    protected override void OnCreate()
    {
        cam ??= GetComponent<Camera>() ?? GetComponentInParent<Camera>();
        castPlane = new WorldPlane(castPlaneNormal.LengthSquared() > 0f ? castPlaneNormal : Vector3.UnitY, Vector3.Zero);
        RemoveDuplicateBounds();
        StartCamPos = CurrentPosition;
        targetCameraPosition = CurrentPosition;
        startZoom = CurrentCamZoomLevel;
        targetZoomLevel = startZoom;
    }

    protected override void OnStart()
    {
        // An authored zoom or position outside what is allowed is put right before the first frame is drawn.
        startZoom = Math.Clamp(startZoom, NearZoom, FarZoom);
        targetZoomLevel = Math.Clamp(targetZoomLevel, NearZoom, FarZoom);
        SetZoomValue(Math.Clamp(CurrentCamZoomLevel, NearZoom, FarZoom));
        KeepWithinBounds();
        targetCameraPosition = CurrentPosition;
    }

    private Vector3 OnCastPlane(Vector3 point) => point - (castPlane.Normal * castPlane.GetDistanceToPoint(point));

    private static bool IsFinite(Vector3 value) => float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);

    private void BeginMoveGesture(PointerSample pointer)
    {
        // A press above the horizon has no ground under it to hold on to.
        if (!TryGetFloorPoint(StartCamPos, pointer.Position, out var ground))
        {
            return;
        }

        touchDownWorldPosition = ground;
        touchDownCameraWorldPosition = CurrentPosition;
        movePointerId = pointer.Id;
        isPerformingMoveGesture = true;
    }

    private void MoveStep(float deltaTime)
    {
        var camera = cam!;
        var position = camera.Transform.Position;
        if (!isPerformingMoveGesture)
        {
            camera.Transform.Position = position + ((targetCameraPosition - position) * Math.Clamp(idleCameraLerpStrength * deltaTime, 0f, 1f));
            return;
        }

        if (!touchInputEnabled || InputState.TouchCount > 1 || !InputState.TryGetPointer(movePointerId, out var pointer) || !pointer.IsDown)
        {
            return;
        }

        // Over the horizon the last target stands, rather than a jump to wherever a missed ray starts.
        if (TryGetFloorPoint(StartCamPos, pointer.Position, out var ground))
        {
            targetCameraPosition = touchDownCameraWorldPosition - (ground - touchDownWorldPosition);
        }

        camera.Transform.Position = position + ((targetCameraPosition - position) * Math.Clamp(deltaTime * touchCameraLerpStrengh, 0f, 1f));
    }

    private void ZoomStep(float deltaTime)
    {
        var pinchDistance = 0f;
        var focus = InputState.MousePosition;
        if (InputState.TouchCount == 2 && TryGetTwoTouches(out var first, out var second))
        {
            pinchDistance = ScreenHelper.ConvertPixelsToInches(Vector2.Distance(first.Position, second.Position));
            focus = (first.Position + second.Position) / 2f;
        }

        var pinchActive = !FloatMath.Approximately(pinchDistance, 0f);
        if (pinchActive && !isPinching)
        {
            startZoomTouchDistance = pinchDistance;
            zoomLevelOnStartZoom = CurrentCamZoomLevel;
        }
        else if (!pinchActive && isPinching && isPerformingMoveGesture)
        {
            // One finger stays after a pinch: it holds the ground from here on instead of from where the pinch began.
            AnchorMoveGesture();
        }

        isPinching = pinchActive;
        var range = MathF.Abs(zoomRange.X - zoomRange.Y);
        var fullZoomInches = touchScreenFullZoomInInches > 0f ? touchScreenFullZoomInInches : 1f;
        if (pinchActive)
        {
            targetZoomLevel = zoomLevelOnStartZoom - ((pinchDistance - startZoomTouchDistance) / fullZoomInches * range);
        }

        var wheel = WheelNotches();
        if (wheel != 0f)
        {
            targetZoomLevel -= wheel * mouseWheelStepInches / fullZoomInches * range;
        }

        isPerformingZoomGesture = pinchActive || wheel != 0f;
        targetZoomLevel = Math.Clamp(targetZoomLevel, NearZoom, FarZoom);

        var before = CurrentCamZoomLevel;
        var zoom = float.Lerp(before, targetZoomLevel, Math.Clamp(zoomLerpStrength * deltaTime, 0f, 1f));
        if (FloatMath.Approximately(zoom, before))
        {
            return;
        }

        var hadFocus = TryGetFloorPoint(CurrentPosition, focus, out var focusBefore);
        SetZoomValue(zoom);
        if (hadFocus && TryGetFloorPoint(CurrentPosition, focus, out var focusAfter))
        {
            var shift = focusBefore - focusAfter;
            cam!.Transform.Position += shift;
            targetCameraPosition += shift;
        }

    }

    /// <summary>Wheel notches this frame, unless the mouse is over the interface, which may have its own use for them.</summary>
    private static float WheelNotches()
    {
        var wheel = InputState.MouseWheel;
        return float.IsFinite(wheel) && !EventSystem.IsPointerOverInterface(InputSnapshot.MousePointerId) ? wheel : 0f;
    }

    private static bool TryGetTwoTouches(out PointerSample first, out PointerSample second)
    {
        first = default;
        second = default;
        var found = 0;
        foreach (var pointer in InputState.Pointers)
        {
            if (pointer.Id == InputSnapshot.MousePointerId)
            {
                continue;
            }

            if (found == 0)
            {
                first = pointer;
            }
            else
            {
                second = pointer;
            }

            found++;
        }

        return found == 2;
    }

    /// <summary>Re-takes the held ground under the gesture's pointer from where the camera is heading, so the finger left after a pinch moves on from here.</summary>
    private void AnchorMoveGesture()
    {
        if (InputState.TryGetPointer(movePointerId, out var pointer) && TryGetFloorPoint(StartCamPos, pointer.Position, out var ground))
        {
            touchDownWorldPosition = ground;
            touchDownCameraWorldPosition = targetCameraPosition;
        }
    }

    /// <summary>The ground point of a screen position as seen from <paramref name="fromCameraPoint"/>; false when the ray misses the plane.</summary>
    private bool TryGetFloorPoint(Vector3 fromCameraPoint, Vector2 screenPosition, out Vector3 point)
    {
        var through = cam!.ScreenPointToRay(screenPosition);
        ray = new Ray(fromCameraPoint, through.Direction);
        if (castPlane.Raycast(ray, out var enter))
        {
            point = ray.GetPoint(enter);
            return true;
        }

        point = ray.Origin;
        return false;
    }

    private float ZoomFraction(float zoom)
    {
        var span = zoomRange.X - zoomRange.Y;
        return MathF.Abs(span) < float.Epsilon ? 0f : Math.Clamp((zoom - zoomRange.Y) / span, 0f, 1f);
    }

    private void EndGestures()
    {
        isPerformingMoveGesture = false;
        isPerformingZoomGesture = false;
        isPinching = false;
        movePointerId = -1;
    }

    private void RemoveDuplicateBounds()
    {
        var seen = new HashSet<ModelRenderer>(ReferenceEqualityComparer.Instance);
        boundsRenderers.RemoveAll(renderer => renderer is null || !seen.Add(renderer));
    }
}
