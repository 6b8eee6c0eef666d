using System.Numerics;

namespace Fellwood;

/// <summary>A curve turned into short straight segments, four per unit of straight distance, walked one after another.</summary>
/// <remarks>
/// A path between fixed points works out each segment when the walk reaches it, from the same curve at the same
/// fractions as if all were made at once; a path between scene points takes its points when it is made, as those
/// points may move on afterwards. A coin's flight across the screen has thousands of segments, so none is kept
/// beyond the current one.
/// </remarks>
public sealed class BezierPath
{
    /// <summary>Segments per unit of straight-line distance between the ends.</summary>
    public const float SegmentsPerUnit = 4f;

    private readonly Func<int, Vector3> pointAt;
    private readonly int count;
    private int made;
    private PathSegement currentSegment;

    /// <summary>The cubic between two scene points.</summary>
    public BezierPath(BezierPoint start, BezierPoint end)
        : this(Plan(start.Point, end.Point, t => BezierCurve.InterpolatePos(start, end, t), takeNow: true))
    {
    }

    public BezierPath(BezierHolder start, BezierHolder end)
        : this(Plan(start.Point, end.Point, t => BezierCurve.InterpolatePos(start, end, t), takeNow: false))
    {
    }

    public BezierPath(TempBezier start, TempBezier end)
        : this(Plan(start.point, end.point, t => BezierCurve.InterpolatePos(start, end, t), takeNow: false))
    {
    }

    /// <summary>The quadratic from <paramref name="startPoint"/>, pulled by <paramref name="startHandle"/>, to <paramref name="endPoint"/>.</summary>
    public BezierPath(Vector3 startPoint, Vector3 startHandle, Vector3 endPoint)
        : this(Plan(startPoint, endPoint, t => BezierCurve.GetBezier(t, startPoint, startHandle, endPoint), takeNow: false))
    {
    }

    private BezierPath((int Count, Func<int, Vector3> PointAt) plan)
    {
        (count, pointAt) = plan;
        if (count > 0)
        {
            currentSegment = new PathSegement(pointAt(0), pointAt(1));
            made = 1;
        }
    }

    /// <summary>How many segments are left, the current one included.</summary>
    public int SegmentCount => count - made + (made > 0 ? 1 : 0);

    /// <summary>Moves on by <paramref name="distance"/>; true once the end is reached (at once for an empty path, at zero).</summary>
    public bool TraversePath(float distance, out Vector3 position)
    {
        if (made == 0)
        {
            position = Vector3.Zero;
            return true;
        }

        return TraverseCurrent(distance, out position);
    }

    /// <summary>Advances the current segment and carries any overshoot into the following ones within the same step.</summary>
    public bool TraverseCurrent(float distance, out Vector3 position)
    {
        while (currentSegment.Traverse(distance, out position, out var remainder))
        {
            if (made == count)
            {
                return true;
            }

            currentSegment = new PathSegement(currentSegment.end, pointAt(made + 1));
            made++;
            distance = remainder;
        }

        return false;
    }

    /// <summary>The number of segments and the curve's point at the end of each (index 0 is the start).</summary>
    /// <param name="takeNow">Read every point now, for curves through scene points that may move before the walk gets there.</param>
    private static (int Count, Func<int, Vector3> PointAt) Plan(Vector3 startPoint, Vector3 endPoint, Func<float, Vector3> curve, bool takeNow)
    {
        var distance = Vector3.Distance(startPoint, endPoint);
        var count = float.IsFinite(distance) ? (int)MathF.Ceiling(distance * SegmentsPerUnit) : 0;
        Vector3 PointAt(int index) => curve(index == 0 ? 0f : index / (float)count);
        if (!takeNow || count == 0)
        {
            return (count, PointAt);
        }

        var points = new Vector3[count + 1];
        for (var index = 0; index <= count; index++)
        {
            points[index] = PointAt(index);
        }

        return (count, index => points[index]);
    }
}
