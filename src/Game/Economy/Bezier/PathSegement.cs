using System.Numerics;

namespace Fellwood;

/// <summary>One straight piece of a path and how far along it the traveller is.</summary>
/// <remarks>A value, so that a path walking thousands of them makes no garbage; walk it where it is stored, not a copy.</remarks>
public struct PathSegement
{
    public readonly Vector3 start;
    public readonly Vector3 end;
    public readonly float length;
    public float currentDist;

    public PathSegement(Vector3 start, Vector3 end)
    {
        this.start = start;
        this.end = end;
        length = Vector3.Distance(start, end);
    }

    /// <summary>Moves on by <paramref name="distance"/>; past the end it reports the end and the distance left over.</summary>
    public bool Traverse(float distance, out Vector3 position, out float remainder)
    {
        if (currentDist + distance > length)
        {
            position = end;
            remainder = currentDist + distance - length;
            return true;
        }

        currentDist += distance;
        var fraction = length > 0f ? Math.Clamp(currentDist / length, 0f, 1f) : 1f;
        position = start + ((end - start) * fraction);
        remainder = 0f;
        return false;
    }
}
