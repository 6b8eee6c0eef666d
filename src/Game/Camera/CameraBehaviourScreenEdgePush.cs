using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Events;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Timing;
using Fellwood.Engine.Ui;
using Zorvel.General;
using Zorvel.Helper;
using InputState = Fellwood.Engine.Input.Input;

namespace Fellwood;

/// <summary>While something is dragged, pushes the camera towards a pointer held outside the inner screen area, speeding up and braking smoothly.</summary>
/// <remarks>
/// The push heads from the ground point at the screen centre towards the ground point under the pointer. Its speed
/// eases towards <see cref="cameraMovementMaxSpeed"/> at <see cref="cameraAcceleration"/> per second while the pointer
/// is near the edge, and back to rest at <see cref="cameraDeceleration"/> per second once it is inside or let go;
/// braking keeps the last direction. After every move the centre is kept in the allowed area.
/// </remarks>
public sealed class CameraBehaviourScreenEdgePush : CameraBehaviour, IFrameStep
{
    internal RectTransform? edgeViewport;
    internal Canvas? canvas;
    internal Camera? worldCamera;
    internal List<ModelRenderer> boundsRenderers = new();
    internal float cameraMovementMaxSpeed = 10f;
    internal float cameraAcceleration = 10f;
    internal float cameraDeceleration = 20f;
    internal Vector3 floorNormal = Vector3.UnitY;
    internal float floorHeight;

    private float currentCameraSpeed;
    private float targetCameraSpeed;
    private WorldPlane floorPlane = WorldPlane.Horizontal(0f);
    private Vector3 lastCalculatedCameraMovementDirection;

    public float CurrentCameraSpeed => currentCameraSpeed;

    public float TargetCameraSpeed => targetCameraSpeed;

    public Vector3 LastCalculatedCameraMovementDirection => lastCalculatedCameraMovementDirection;

    /// <summary>Brings the push to rest at once.</summary>
    public void Reset()
    {
        currentCameraSpeed = 0f;
        targetCameraSpeed = 0f;
    }

    void IFrameStep.OnFrame()
    {
        if (worldCamera is null)
        {
            return;
        }

        UpdateTargetSpeed(worldCamera);
        var rate = FloatMath.Approximately(targetCameraSpeed, 0f) ? cameraDeceleration : cameraAcceleration;
        var deltaTime = Time.DeltaTime;
        currentCameraSpeed = float.Lerp(currentCameraSpeed, targetCameraSpeed, Math.Clamp(rate * deltaTime, 0f, 1f));
        var before = worldCamera.Transform.Position;
        worldCamera.Transform.Position += lastCalculatedCameraMovementDirection * (currentCameraSpeed * deltaTime);
        KeepWithinBounds(worldCamera);

        // The ground moved under a pointer that may be standing still: what it holds is told, so it stays under it.
        if (worldCamera.Transform.Position != before && InputState.TryGetPrimaryPointer(out var pointer))
        {
            EventSystem.RefreshDrag(pointer.Id);
        }
    }

    protected override void OnCameraBehaviourEnable(bool enable)
    {
        Enabled = enable;
        Reset();
    }

    protected override void OnCreate()
    {
        worldCamera ??= GetComponentInParent<Camera>();
        canvas ??= edgeViewport?.GetComponentInParent<Canvas>();
        floorPlane = new WorldPlane(floorNormal.LengthSquared() > 0f ? floorNormal : Vector3.UnitY, floorNormal * floorHeight);
    }

    private void UpdateTargetSpeed(Camera camera)
    {
        if (!InputState.TryGetPrimaryPointer(out var pointer) || !pointer.IsDown || edgeViewport is null)
        {
            targetCameraSpeed = 0f;
            return;
        }

        var inner = edgeViewport.GetScreenBounds(canvas, flattenZ: true);
        if (inner.Contains(new Vector3(pointer.Position, 0f)))
        {
            targetCameraSpeed = 0f;
            return;
        }

        targetCameraSpeed = cameraMovementMaxSpeed;

        // Without both ground points (a pointer above the horizon) the push keeps the way it was going.
        if (camera.TryGetLookIntersectionPoint(floorPlane, out var centre)
            && camera.TryGetTouchIntersectionPoint(pointer.Position, floorPlane, out var under)
            && Vector3.DistanceSquared(centre, under) > 1e-8f)
        {
            lastCalculatedCameraMovementDirection = Vector3.Normalize(under - centre);
        }
    }

    private void KeepWithinBounds(Camera camera)
    {
        if (camera.TryGetLookIntersectionPoint(floorPlane, out var centre))
        {
            camera.Transform.Position += AllowedArea.GetCorrection(centre, boundsRenderers);
        }
    }
}
