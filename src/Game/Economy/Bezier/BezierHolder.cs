using System.Numerics;

namespace Fellwood;

/// <summary>A curve point with a handle set by an angle on the screen (0 up, 90 right, in degrees) and a distance.</summary>
public readonly struct BezierHolder
{
    public BezierHolder(Vector3 pos, float angle, float distance)
    {
        Point = pos;
        var radians = angle * MathF.PI / 180f;
        Handle = pos + new Vector3(MathF.Sin(radians) * distance, MathF.Cos(radians) * distance, 0f);
    }

    public Vector3 Point { get; }

    public Vector3 Handle { get; }
}
