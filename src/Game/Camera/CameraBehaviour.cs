using Fellwood.Engine.Objects;

namespace Fellwood;

/// <summary>One way of moving the world camera; the controller keeps exactly the behaviour of its current mode on.</summary>
public abstract class CameraBehaviour : Component
{
    internal CameraMode cameraMode;

    public CameraMode CameraMode => cameraMode;

    public void EnableCameraBehaviour(bool enable) => OnCameraBehaviourEnable(enable);

    protected virtual void OnCameraBehaviourEnable(bool enable)
    {
    }
}
