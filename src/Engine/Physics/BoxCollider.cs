using System.Numerics;
using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Physics;

/// <summary>A box around a scene object that pointer rays can hit; centre and size are in the object's local space.</summary>
public sealed class BoxCollider : Component
{
    private static readonly List<BoxCollider> active = new();

    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal static IReadOnlyList<BoxCollider> Active => active;

    /// <summary>Where the ray first meets the box, if it does: distance along the ray in world units.</summary>
    public bool Raycast(Ray ray, out float distance)
    {
        distance = 0f;
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal))
        {
            return false;
        }

        // In local space the box is axis-aligned; the slab test there gives the local hit, measured back in world units.
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var min = Center - (Size * 0.5f);
        var max = Center + (Size * 0.5f);
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return false;
                }

                continue;
            }

            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
        }

        if (near > far || far < 0f)
        {
            return false;
        }

        var localHit = origin + (direction * MathF.Max(near, 0f));
        distance = Vector3.Distance(ray.Origin, Vector3.Transform(localHit, Transform.LocalToWorldMatrix));
        return true;
    }

    protected override void OnEnable() => active.Add(this);

    protected override void OnDisable() => active.Remove(this);

    [Runtime.NewRunReset]
    private static void ResetRegistry() => active.Clear();
}
