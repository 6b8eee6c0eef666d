using System.Numerics;

namespace Zorvel.Helper;

/// <summary>Vector arithmetic the numerics library lacks.</summary>
public static class Vector3Helper
{
    /// <summary>How far along the line from <paramref name="a"/> to <paramref name="b"/> the projection of <paramref name="value"/> lies; not clamped (0 when a and b coincide).</summary>
    public static float InverseLerp(Vector3 a, Vector3 b, Vector3 value)
    {
        var line = b - a;
        var lengthSquared = Vector3.Dot(line, line);
        return lengthSquared > 0f ? Vector3.Dot(value - a, line) / lengthSquared : 0f;
    }
}
