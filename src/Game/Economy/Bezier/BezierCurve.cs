using System.Numerics;

namespace Fellwood;

/// <summary>Points on quadratic and cubic Bézier curves.</summary>
public static class BezierCurve
{
    public static Vector3 GetBezier(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var u = 1f - t;
        return (u * u * p0) + (2f * u * t * p1) + (t * t * p2);
    }

    public static Vector3 GetCubicBezier(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var u = 1f - t;
        return (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
    }

    /// <summary>The cubic through both points, pulled by both handles.</summary>
    public static Vector3 InterpolatePos(BezierPoint start, BezierPoint end, float t) =>
        GetCubicBezier(t, start.Point, start.Handle, end.Handle, end.Point);

    /// <summary>The quadratic from start to end, pulled by the start's handle only.</summary>
    public static Vector3 InterpolatePos(TempBezier start, TempBezier end, float t) =>
        GetBezier(t, start.point, start.handle, end.point);

    /// <summary>The quadratic from start to end, pulled by the start's handle only.</summary>
    public static Vector3 InterpolatePos(BezierHolder start, BezierHolder end, float t) =>
        GetBezier(t, start.Point, start.Handle, end.Point);
}
