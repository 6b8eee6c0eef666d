using System.Numerics;

namespace Fellwood;

/// <summary>A curve point and its handle, copied out of the scene or made up.</summary>
public readonly struct TempBezier
{
    public readonly Vector3 point;
    public readonly Vector3 handle;

    public TempBezier(Vector3 bezierPoint, Vector3 bezierHandle)
    {
        point = bezierPoint;
        handle = bezierHandle;
    }

    public TempBezier(BezierPoint source)
        : this(source.Point, source.Handle)
    {
    }
}
