using Fellwood.Engine.Rendering;
using Zorvel.General;

namespace Fellwood.Desktop;

/// <summary>Where the view ended a run: the ground point at the screen centre and the zoom (field of view in degrees).</summary>
internal sealed record CameraFigures(float X, float Z, float Zoom)
{
    /// <summary>The main camera's view, or none when the scene has no camera with the pan-and-zoom rig or it looks at no ground.</summary>
    public static CameraFigures? Capture()
    {
        if (Camera.Main is not { } camera || camera.GetComponentInChildren<CameraTouchToMove>(includeInactive: true) is not { } touch
            || !touch.LookPointFrom(camera.Transform.Position, out var look))
        {
            return null;
        }

        return new CameraFigures(look.X, look.Z, camera.FieldOfView);
    }
}
