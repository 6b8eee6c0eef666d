using System.Numerics;

namespace Fellwood;

/// <summary>A curve turned into a queue of short straight segments, four per unit of straight distance, walked without evaluating the curve again.</summary>
public sealed class BezierPath
{
    /// <summary>Segments per unit of straight-line distance between the ends.</summary>
    public const float SegmentsPerUnit = 4f;

    private readonly Queue<PathSegement> pathSegements = new();
    private PathSegement? currentSegment;

    /// <summary>The cubic between two scene points.</summary>
    public BezierPath(BezierPoint start, BezierPoint end)
        : this(start.Point, end.Point, t => BezierCurve.InterpolatePos(start, end, t))
    {
    }

    public BezierPath(BezierHolder start, BezierHolder end)
        : this(start.Point, end.Point, t => BezierCurve.InterpolatePos(start, end, t))
    {
    }

    public BezierPath(TempBezier start, TempBezier end)
        : this(start.point, end.point, t => BezierCurve.InterpolatePos(start, end, t))
    {
    }

    /// <summary>The quadratic from <paramref name="startPoint"/>, pulled by <paramref name="startHandle"/>, to <paramref name="endPoint"/>.</summary>
    public BezierPath(Vector3 startPoint, Vector3 startHandle, Vector3 endPoint)
        : this(startPoint, endPoint, t => BezierCurve.GetBezier(t, startPoint, startHandle, endPoint))
    {
    }

    private BezierPath(Vector3 startPoint, Vector3 endPoint, Func<float, Vector3> curve)
    {
        var distance = Vector3.Distance(startPoint, endPoint);
        var count = float.IsFinite(distance) ? (int)MathF.Ceiling(distance * SegmentsPerUnit) : 0;
        var previous = curve(0f);
        for (var i = 0; i < count; i++)
        {
            var next = curve((i + 1) / (float)count);
            pathSegements.Enqueue(new PathSegement(previous, next));
            previous = next;
        }

        pathSegements.TryDequeue(out currentSegment);
    }

    /// <summary>How many segments are left, the current one included.</summary>
    public int SegmentCount => pathSegements.Count + (currentSegment is null ? 0 : 1);

    /// <summary>Moves on by <paramref name="distance"/>; true once the end is reached (at once for an empty path, at zero).</summary>
    public bool TraversePath(float distance, out Vector3 position)
    {
        if (currentSegment is null)
        {
            position = Vector3.Zero;
            return true;
        }

        return TraverseCurrent(distance, out position);
    }

    /// <summary>Advances the current segment and carries any overshoot into the following ones within the same step.</summary>
    public bool TraverseCurrent(float distance, out Vector3 position)
    {
        var segment = currentSegment!;
        while (segment.Traverse(distance, out position, out var remainder))
        {
            if (!pathSegements.TryDequeue(out var next))
            {
                return true;
            }

            currentSegment = segment = next;
            distance = remainder;
        }

        return false;
    }
}
