using Zorvel.General;

namespace Fellwood;

/// <summary>The camera mode in which the player pans and zooms by touch, mouse and keys: it switches the pan-and-zoom component on and off.</summary>
public sealed class CameraBehaviourTouchToMove : CameraBehaviour
{
    internal CameraTouchToMove? cameraTouchToMove;

    public CameraTouchToMove? TouchToMove => cameraTouchToMove;

    protected override void OnCameraBehaviourEnable(bool enable)
    {
        if (cameraTouchToMove is null)
        {
            return;
        }

        if (enable)
        {
            cameraTouchToMove.Enable();
        }
        else
        {
            cameraTouchToMove.Disable();
        }
    }
}
