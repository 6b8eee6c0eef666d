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

    private readonly int count;

    // A path between fixed points is a quadratic, worked out point by point as the walk needs it; a path between scene
    // points keeps the points it read when it was made.
    private readonly Vector3 from;
    private readonly Vector3 pull;
    private readonly Vector3 to;
    private readonly Vector3[]? points;
    private int made;
    private PathSegement currentSegment;

    /// <summary>The cubic between two scene points.</summary>
    public BezierPath(BezierPoint start, BezierPoint end)
    {
        count = CountBetween(start.Point, end.Point);
        if (count > 0)
        {
            points = new Vector3[count + 1];
            for (var index = 0; index <= count; index++)
            {
                points[index] = BezierCurve.InterpolatePos(start, end, Fraction(index, count));
            }
        }

        Begin();
    }

    public BezierPath(BezierHolder start, BezierHolder end)
        : this(start.Point, start.Handle, end.Point)
    {
    }

    public BezierPath(TempBezier start, TempBezier end)
        : this(start.point, start.handle, end.point)
    {
    }

    /// <summary>The quadratic from <paramref name="startPoint"/>, pulled by <paramref name="startHandle"/>, to <paramref name="endPoint"/>.</summary>
    public BezierPath(Vector3 startPoint, Vector3 startHandle, Vector3 endPoint)
    {
        (from, pull, to) = (startPoint, startHandle, endPoint);
        count = CountBetween(startPoint, endPoint);
        Begin();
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

            currentSegment = new PathSegement(currentSegment.end, PointAt(made + 1));
            made++;
            distance = remainder;
        }

        return false;
    }

    private static int CountBetween(Vector3 startPoint, Vector3 endPoint)
    {
        var distance = Vector3.Distance(startPoint, endPoint);
        return float.IsFinite(distance) ? (int)MathF.Ceiling(distance * SegmentsPerUnit) : 0;
    }

    private static float Fraction(int index, int count) => index == 0 ? 0f : index / (float)count;

    private void Begin()
    {
        if (count > 0)
        {
            currentSegment = new PathSegement(PointAt(0), PointAt(1));
            made = 1;
        }
    }

    /// <summary>The curve's point at the end of segment <paramref name="index"/> (index 0 is the start).</summary>
    private Vector3 PointAt(int index) => points is { } kept ? kept[index] : BezierCurve.GetBezier(Fraction(index, count), from, pull, to);
}
