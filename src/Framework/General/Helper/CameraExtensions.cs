using Fellwood.Engine.Rendering;

namespace Zorvel.Helper;

/// <summary>Small operations on cameras.</summary>
public static class CameraExtensions
{
    /// <summary>Gives <paramref name="camera"/> the placement and field of view of <paramref name="other"/>.</summary>
    public static void SyncTransformAndZoom(this Camera camera, Camera other)
    {
        camera.Transform.Position = other.Transform.Position;
        camera.Transform.Rotation = other.Transform.Rotation;
        camera.FieldOfView = other.FieldOfView;
    }
}
