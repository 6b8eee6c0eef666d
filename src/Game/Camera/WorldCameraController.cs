using Fellwood.Engine.Objects;

namespace Fellwood;

/// <summary>Switches the world camera between its behaviours by mode; the behaviours live on its descendants.</summary>
public sealed class WorldCameraController : Component
{
    internal CameraBehaviour[] cameraBehaviours = [];
    internal CameraMode startCameraMode = CameraMode.TouchToMove;

    /// <summary>The mode last switched to.</summary>
    public CameraMode CurrentMode { get; private set; }

    /// <summary>Turns on the behaviours of <paramref name="cameraMode"/> and every other one off.</summary>
    public void EnableCameraMode(CameraMode cameraMode)
    {
        CurrentMode = cameraMode;
        foreach (var behaviour in cameraBehaviours)
        {
            behaviour.EnableCameraBehaviour(behaviour.CameraMode == cameraMode);
        }
    }

    protected override void OnCreate()
    {
        cameraBehaviours = SceneObject.GetComponentsInChildren<CameraBehaviour>(includeInactive: true).ToArray();
        EnableCameraMode(startCameraMode);
    }
}
