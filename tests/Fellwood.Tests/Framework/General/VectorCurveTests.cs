/*
 * Checks a path made of vector keyframes, and the component that plays such a path over time. The
 * path tests evaluate curves directly and need no scene. The player tests go through StartPlayer,
 * which builds a scene with one player and passes its reports into lists the caller owns; the test
 * then calls Play and runs frames. Frames advance time by a sixtieth of a second, which the frame
 * counts in the tests depend on.
 */
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Tests.TestSupport;
using Zorvel.General;

namespace Fellwood.Tests.Framework.General;

public class VectorCurveTests
{
    /// <summary>
    /// Puts a key on each whole second from the first time to the last, with x counting up from 0.
    /// Line(1, 3) has keys at 1, 2 and 3 with x at 0, 1 and 2. The casts drop fractions, so pass
    /// whole numbers.
    /// </summary>
    private static AnimationCurveVector3 Line(float from, float to) =>
        new(Enumerable.Range((int)from, (int)(to - from) + 1).Select(i => new KeyframeVector3(i, new Vector3(i - from, 0f, 0f))));

    [Fact]
    public void A_path_meets_its_keys_and_heads_along_its_travel()
    {
        var path = Line(0f, 2f);

        Assert.Equal(new Vector3(1f, 0f, 0f), path.Evaluate(1f));
        Assert.Equal(0f, path.StartTime);
        Assert.Equal(2f, path.EndTime);
        // Nothing is travelled after the last key, yet the heading there is still that of the
        // arrival.
        Assert.Equal(Vector3.UnitX, path.GetHeading(2f));
        Assert.Equal(Vector3.UnitX, path.FinalHeading);
        Assert.Equal(Vector3.UnitX, path.GetHeading(0.5f));
        // A single key has no travel to take a direction from, so the answer is zero and not a
        // vector of NaN.
        Assert.Equal(Vector3.Zero, new AnimationCurveVector3(new KeyframeVector3(0f, Vector3.One)).GetHeading(0f));
    }

    [Fact]
    public void Normalized_time_counts_from_zero_to_the_end_time_not_from_the_first_key()
    {
        var path = Line(1f, 3f);
        // The end time is 3, so 0.5 stands for 1.5 seconds; halfway between the first and last key
        // would be 2. Values above 1 stop at the end, as the 7 below shows.
        Assert.Equal(path.Evaluate(1.5f), path.EvaluateWithNormalizedTime(0.5f));
        Assert.Equal(path.Evaluate(3f), path.EvaluateWithNormalizedTime(7f));
    }

    [Fact]
    public void Smoothing_rounds_the_path_through_its_keys_except_on_excluded_axes()
    {
        var path = new AnimationCurveVector3(
            new KeyframeVector3(0f, Vector3.Zero), new KeyframeVector3(1f, new Vector3(1f, 1f, 1f)), new KeyframeVector3(2f, new Vector3(2f, 0f, 2f)));
        var flat = path.Evaluate(0.25f);

        // The 1 names the axis to leave out, counted from x as 0, so y keeps its flat tangents.
        path.SmoothAllTangents(0f, 1);

        Assert.Equal(1f, path.XCurve[1].OutTangent);
        Assert.Equal(0f, path.YCurve[1].OutTangent);
        Assert.Equal(new Vector3(1f, 1f, 1f), path.Evaluate(1f));
        // With a slope of 1 at its keys, x becomes a straight line and equals the time. The
        // unsmoothed value kept in flat was a different one.
        Assert.Equal(0.25f, path.Evaluate(0.25f).X, 4);
        Assert.NotEqual(flat.X, path.Evaluate(0.25f).X);
        Assert.Equal(flat.Y, path.Evaluate(0.25f).Y);

        // Initialize starts over from the keys alone: the end moves from 2 to 1 and the smoothed
        // tangents are flat again.
        path.Initialize(path.Keyframes.Take(2));
        Assert.Equal(1f, path.EndTime);
        Assert.Equal(0f, path.XCurve[1].OutTangent);
    }

    private static PlayerAnimationCurveVector3 StartPlayer(float speed, List<Vector3> positions, List<float> fractions, List<string> done)
    {
        PlayerAnimationCurveVector3? player = null;
        TestRun.Start(("Curves", _ => player = SceneObject.Create("Coin").AddComponent<PlayerAnimationCurveVector3>()));
        TestRun.Frames();
        player!.AnimationCurve = Line(0f, 1f);
        player.Speed = speed;
        player.vector3UpdatedEvent.AddListener(positions.Add);
        player.fractionCompleteUpdatedEvent.AddListener(fractions.Add);
        player.animationCompleteEvent.AddListener(() => done.Add("done"));
        return player;
    }

    [Fact]
    public void A_player_reports_positions_and_progress_and_completes_past_the_end()
    {
        List<Vector3> positions = [];
        List<float> fractions = [];
        List<string> done = [];
        var player = StartPlayer(2f, positions, fractions, done);

        player.Play();
        // At speed 2 the one-second path takes 30 frames. After 29 the timer stands at about 0.97,
        // and two more carry it past the end.
        TestRun.Frames(29);
        Assert.Empty(done);
        TestRun.Frames(2);

        Assert.Equal(["done"], done);
        Assert.False(player.isPlaying);
        Assert.Equal(1f, player.timer);
        Assert.Equal(new Vector3(1f, 0f, 0f), positions[^1]);
        Assert.Equal(1f, fractions[^1]);
        // Equal to its own sorted copy, so the reported progress did not go backwards at any
        // point.
        Assert.Equal(fractions.OrderBy(f => f), fractions);

        player.SetNormalizedTime(0.25f);
        Assert.Equal(0.25f, fractions[^1]);
        Assert.Equal(0.25f, positions[^1].X, 1);
    }

    [Fact]
    public void A_player_with_negative_speed_completes_in_its_first_frame()
    {
        List<Vector3> positions = [];
        List<float> fractions = [];
        List<string> done = [];
        var player = StartPlayer(-1f, positions, fractions, done);

        player.Play();
        TestRun.Frames();

        Assert.Equal(["done"], done);
        // The first step takes the timer below 0, which counts as finished; it is held at 0, and
        // that is the one fraction reported.
        Assert.Equal(0f, player.timer);
        Assert.Equal([0f], fractions);
    }
}
