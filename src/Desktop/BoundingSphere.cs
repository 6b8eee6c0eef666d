using System.Numerics;
using Fellwood.Engine.Rendering;
using Model = Fellwood.Engine.Rendering.Model;

namespace Fellwood.Desktop;

/// <summary>A sphere in world space around everything a model shows where it is placed, for the tests that leave a renderer out.</summary>
internal readonly record struct BoundingSphere(Vector3 Centre, float Radius)
{
    /// <summary>The sphere around <paramref name="model"/>'s box as <paramref name="localToWorld"/> places it, however it is turned or scaled.</summary>
    public static BoundingSphere Of(Model model, in Matrix4x4 localToWorld)
    {
        var bounds = model.LocalBounds;
        var scale = MathF.Max(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length(),
            MathF.Max(
                new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length(),
                new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length()));
        return new BoundingSphere(Vector3.Transform(bounds.Center, localToWorld), bounds.Extents.Length() * scale);
    }
}
