using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Rendering;
using Screen = Fellwood.Engine.Rendering.Screen;

namespace Zorvel.Helper;

/// <summary>Small operations on cameras: where a screen point or the screen centre meets a plane, and copying one camera onto another.</summary>
public static class CameraExtensions
{
    /// <summary>Where the camera's ray through <paramref name="touchPosition"/> (pixels) meets the plane; the zero point and false when it misses.</summary>
    public static bool TryGetTouchIntersectionPoint(this Camera camera, Vector2 touchPosition, WorldPlane intersectPlane, out Vector3 intersectPoint)
    {
        var ray = camera.ScreenPointToRay(touchPosition);
        if (intersectPlane.Raycast(ray, out var enter))
        {
            intersectPoint = ray.GetPoint(enter);
            return true;
        }

        intersectPoint = Vector3.Zero;
        return false;
    }

    /// <summary>Where the line through the centre of the screen meets the plane; the zero point and false when it misses.</summary>
    public static bool TryGetLookIntersectionPoint(this Camera camera, WorldPlane intersectPlane, out Vector3 intersectPoint) =>
        camera.TryGetTouchIntersectionPoint(new Vector2(Screen.Width / 2f, Screen.Height / 2f), intersectPlane, out intersectPoint);

    /// <summary>Gives <paramref name="camera"/> the placement and field of view of <paramref name="other"/>.</summary>
    public static void SyncTransformAndZoom(this Camera camera, Camera other)
    {
        camera.Transform.SyncTo(other.Transform);
        camera.FieldOfView = other.FieldOfView;
    }
}
