namespace Fellwood.Engine.Physics;

/// <summary>Ray queries against the colliders of active scene objects.</summary>
public static class Physics
{
    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var found = false;
        var colliders = BoxCollider.Active;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.Raycast(ray, out var distance) && distance <= maxDistance && (!found || distance < hit.Distance))
            {
                hit = new RaycastHit(collider, ray.GetPoint(distance), distance);
                found = true;
            }
        }

        return found;
    }
}
