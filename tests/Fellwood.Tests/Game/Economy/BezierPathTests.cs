/*
 * Checks the curve maths behind BezierPath: how many straight segments it is cut into, how a walk
 * along them advances, and where handles and interpolated points lie. TraversePath keeps its
 * progress between calls, so the order and size of the steps in a test matter. It returns false
 * while the walk is under way and true once the end is reached. Expected positions are either
 * worked out by hand or found by PointAlong, a separate walk over the same curve points.
 */
using System.Numerics;

namespace Fellwood.Tests.Game.Economy;

public class BezierPathTests
{
    /// <summary>
    /// The count is four times the distance, rounded up: 10.1 gives 40.4 and so 41. The middle
    /// point lies 50 units off the line and does not change the count.
    /// </summary>
    [Theory]
    [InlineData(10.1f, 41)]
    [InlineData(1f, 4)]
    [InlineData(0f, 0)]
    public void A_path_holds_four_segments_per_unit_of_straight_distance(float distance, int segments)
    {
        var path = new BezierPath(Vector3.Zero, new Vector3(0f, 50f, 0f), new Vector3(distance, 0f, 0f));

        Assert.Equal(segments, path.SegmentCount);
    }

    [Fact]
    public void A_step_past_the_end_of_a_segment_carries_the_excess_into_the_next()
    {
        var path = new BezierPath(Vector3.Zero, new Vector3(5f, 0f, 0f), new Vector3(10f, 0f, 0f));

        Assert.False(path.TraversePath(0.6f, out var position));

        // Straight path: each segment is a quarter unit, so 0.6 crosses two segment ends and lands mid-way through the third.
        Assert.Equal(0.6f, position.X, 4);
        // SegmentCount is what remains, not the total: of 40 segments two are finished, and the
        // one being walked still counts.
        Assert.Equal(38, path.SegmentCount);
        Assert.True(path.TraversePath(100f, out position));
        Assert.Equal(new Vector3(10f, 0f, 0f), position);
    }

    [Fact]
    public void A_path_from_a_point_to_itself_has_arrived_at_once()
    {
        var path = new BezierPath(new BezierHolder(new Vector3(3f, 3f, 0f), 0f, 5f), new BezierHolder(new Vector3(3f, 3f, 0f), 90f, 5f));

        Assert.True(path.TraversePath(1f, out var position));
        // With no segments to walk, arrival comes with the zero vector as position and not with
        // the shared point.
        Assert.Equal(Vector3.Zero, position);
    }

    /// <summary>
    /// Angles run clockwise from straight up, so the offset is length times sine in X and length
    /// times cosine in Y. The handle is an absolute point: at 90 degrees it lies at (11, 1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(90f, 10f, 0f)]
    [InlineData(180f, 0f, -10f)]
    [InlineData(270f, -10f, 0f)]
    public void A_holder_handle_points_up_at_zero_degrees_and_right_at_ninety(float angle, float x, float y)
    {
        var holder = new BezierHolder(new Vector3(1f, 1f, 0f), angle, 10f);

        Assert.Equal(1f + x, holder.Handle.X, 4);
        Assert.Equal(1f + y, holder.Handle.Y, 4);
    }

    [Fact]
    public void Curves_start_and_end_on_their_points_and_the_quadratic_forms_ignore_the_end_handle()
    {
        var start = new TempBezier(Vector3.Zero, new Vector3(0f, 10f, 0f));
        var end = new TempBezier(new Vector3(10f, 0f, 0f), new Vector3(99f, 99f, 0f));

        Assert.Equal(Vector3.Zero, BezierCurve.InterpolatePos(start, end, 0f));
        Assert.Equal(end.point, BezierCurve.InterpolatePos(start, end, 1f));
        // Half-way, the quadratic weights are 1/4, 1/2 and 1/4, which gives X 10/4 and Y 10/2. The
        // end handle of 99 would show at once if it took part.
        Assert.Equal(new Vector3(2.5f, 5f, 0f), BezierCurve.InterpolatePos(start, end, 0.5f));
        // The cubic weights at one half are 1/8, 3/8, 3/8 and 1/8, so X is 3.75 + 1.25 and Y is
        // 3.75 + 3.75.
        Assert.Equal(new Vector3(5f, 7.5f, 0f), BezierCurve.GetCubicBezier(0.5f, Vector3.Zero, new Vector3(0f, 10f, 0f), new Vector3(10f, 10f, 0f), new Vector3(10f, 0f, 0f)));
    }
    [Fact]
    public void Walking_in_uneven_steps_lands_on_the_straight_pieces_between_the_curve_points_at_each_fraction()
    {
        var start = new BezierHolder(new Vector3(0f, 0f, 0f), 30f, 4f);
        var end = new BezierHolder(new Vector3(6f, 2f, 0f), 200f, 3f);
        var path = new BezierPath(start, end);
        // Read before the walk, because the count falls as segments are finished.
        var count = path.SegmentCount;
        var points = Enumerable.Range(0, count + 1).Select(i => BezierCurve.InterpolatePos(start, end, i == 0 ? 0f : i / (float)count)).ToArray();

        var walked = 0f;
        // The steps add up to 5.03, less than the straight distance of about 6.32, so none of them
        // may arrive. Some stay within a segment and others cross several.
        var steps = new[] { 0.1f, 0.37f, 0.05f, 1.3f, 0.6f, 0.21f, 2.4f };
        foreach (var step in steps)
        {
            Assert.False(path.TraversePath(step, out var position));
            walked += step;
            Assert.Equal(PointAlong(points, walked), position, new VectorNear(1e-3f));
        }

        Assert.True(path.TraversePath(1000f, out var last));
        Assert.Equal(points[^1], last);
    }

    [Fact]
    public void A_path_between_scene_points_keeps_the_curve_they_made_when_it_was_made()
    {
        TestSupport.TestRun.Start(("Only", _ => { }));
        var from = Fellwood.Engine.Objects.SceneObject.Create("from").AddComponent<BezierPoint>();
        var to = Fellwood.Engine.Objects.SceneObject.Create("to").AddComponent<BezierPoint>();
        to.Transform.Position = new Vector3(2f, 0f, 0f);
        var path = new BezierPath(from, to);

        to.Transform.Position = new Vector3(50f, 50f, 0f);

        // Two units make eight segments, so the count still belongs to the place the end point had
        // when the path was built.
        Assert.Equal(8, path.SegmentCount);
        Assert.True(path.TraversePath(100f, out var end));
        Assert.Equal(new Vector3(2f, 0f, 0f), end);
    }

    // Where a walk of this length along the straight pieces between the points stands.
    private static Vector3 PointAlong(Vector3[] points, float distance)
    {
        for (var i = 1; i < points.Length; i++)
        {
            var length = Vector3.Distance(points[i - 1], points[i]);
            if (distance <= length)
            {
                // A piece of no length yields its far end, which avoids dividing zero by zero.
                return Vector3.Lerp(points[i - 1], points[i], length > 0f ? distance / length : 1f);
            }

            distance -= length;
        }

        return points[^1];
    }

    private sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal but may differ in their bits, so a shared
        /// hash is the only one that agrees with Equals.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
