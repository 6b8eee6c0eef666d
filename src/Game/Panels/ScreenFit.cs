using System.Numerics;

namespace Fellwood.Panels;

/// <summary>How far a panel floating over the world must move to lie wholly in the free part of the screen.</summary>
public static class ScreenFit
{
    /// <summary>
    /// The move that brings the box from <paramref name="min"/> to <paramref name="max"/> inside the free area, each axis
    /// moved at most <paramref name="limit"/>, so a panel whose building has gone well off screen goes with it.
    /// </summary>
    /// <remarks>A box wider than the free area keeps its left (or bottom) edge in, where its name starts.</remarks>
    public static Vector2 Offset(Vector2 min, Vector2 max, Vector2 freeMin, Vector2 freeMax, Vector2 limit) =>
        new(Axis(min.X, max.X, freeMin.X, freeMax.X, limit.X), Axis(min.Y, max.Y, freeMin.Y, freeMax.Y, limit.Y));

    private static float Axis(float min, float max, float freeMin, float freeMax, float limit)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max) || !(limit > 0f))
        {
            return 0f;
        }

        var move = min < freeMin || max - min > freeMax - freeMin ? freeMin - min : max > freeMax ? freeMax - max : 0f;
        return Math.Clamp(move, -limit, limit);
    }
}
