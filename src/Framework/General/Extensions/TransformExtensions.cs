using Fellwood.Engine.Objects;

namespace Zorvel.Helper;

/// <summary>Placement operations on transforms.</summary>
public static class TransformExtensions
{
    /// <summary>Puts <paramref name="transform"/> where <paramref name="otherTransform"/> is, with its rotation and scale, under its own parent.</summary>
    public static void SyncTo(this Transform transform, Transform otherTransform)
    {
        var parent = transform.Parent;
        transform.Position = otherTransform.Position;
        transform.Rotation = otherTransform.Rotation;
        transform.SetParent(otherTransform.Parent, worldPositionStays: true);
        transform.LocalScale = otherTransform.LocalScale;
        transform.SetParent(parent, worldPositionStays: true);
    }
}
