using System.Numerics;
using Fellwood.Engine.Rendering;
using Model = Fellwood.Engine.Rendering.Model;

namespace Fellwood.Desktop;

/// <summary>The part of the world a camera sees, for leaving out what lies wholly outside it before it is submitted.</summary>
/// <remarks>
/// Five planes from the view-projection matrix (left, right, bottom, top and the camera's own plane); a model is
/// tested by the sphere around its box, so a model that reaches into the view by any corner is still drawn.
/// </remarks>
internal sealed class ViewVolume
{
    private readonly Vector4[] planes = new Vector4[5];

    /// <summary>Takes the planes of <paramref name="viewProjection"/> (row-vector form: clip = v · M).</summary>
    public void Set(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalised(w + x);
        planes[1] = Normalised(w - x);
        planes[2] = Normalised(w + y);
        planes[3] = Normalised(w - y);
        planes[4] = Normalised(w);
    }

    /// <summary>False when <paramref name="sphere"/> lies wholly outside the view.</summary>
    public bool MaySee(in BoundingSphere sphere)
    {
        var (centre, radius) = (sphere.Centre, sphere.Radius);
        foreach (var plane in planes)
        {
            if ((plane.X * centre.X) + (plane.Y * centre.Y) + (plane.Z * centre.Z) + plane.W < -radius)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>False when <paramref name="model"/> placed by <paramref name="localToWorld"/> lies wholly outside the view.</summary>
    public bool MaySee(Model model, in Matrix4x4 localToWorld) => MaySee(BoundingSphere.Of(model, localToWorld));

    private static Vector4 Normalised(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0 ? plane / length : plane;
    }
}
