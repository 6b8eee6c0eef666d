using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Zorvel.Helper;

namespace Zorvel.General;

/// <summary>Keeps the camera on its object placed and zoomed as another camera, every frame.</summary>
public class SyncCamera : Component, IFrameStep
{
    public Camera? thisCamera;
    public Camera? syncToCamera;

    void IFrameStep.OnFrame()
    {
        if (thisCamera is not null && syncToCamera is not null)
        {
            CameraExtensions.SyncTransformAndZoom(thisCamera, syncToCamera);
        }
    }

    protected override void OnCreate() => thisCamera = GetComponent<Camera>();
}
