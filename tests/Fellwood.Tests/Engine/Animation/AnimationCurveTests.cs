/*
 * Checks AnimationCurve against values worked out by hand: evaluation between and outside keys,
 * the effect of slopes and weights, smoothing, and the rules for adding and moving keys. Most
 * tests build a small curve and evaluate it at a few times. The last two change a curve step by
 * step, so their assertions depend on the calls before them.
 */
using Fellwood.Engine.Animation;

namespace Fellwood.Tests.Engine.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_linear_curve_is_a_straight_line_held_flat_outside_its_keys(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Keys_are_met_exactly_and_flat_slopes_give_the_smoothstep_between()
    {
        // The keys are given out of order on purpose; the constructor has to sort them by time.
        var curve = new AnimationCurve(new Keyframe(2f, 5f), new Keyframe(0f, 1f), new Keyframe(4f, -3f));

        Assert.Equal([0f, 2f, 4f], curve.Keys.Select(k => k.Time));
        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(5f, curve.Evaluate(2f));
        Assert.Equal(-3f, curve.Evaluate(4f));

        // Hermite with zero slopes at s = 0.25: 3s² - 2s³ = 0.15625 of the way.
        Assert.Equal(1f + (4f * 0.15625f), curve.Evaluate(0.5f), 5);
        // Time 3 is halfway between the keys at 2 and 4, where the smoothstep is 0.5, so the value
        // is 5 - 4 = 1.
        Assert.Equal(5f - (8f * 0.5f), curve.Evaluate(3f), 5);
    }

    [Fact]
    public void Slopes_shape_the_segment_and_an_infinite_one_holds_the_value()
    {
        // Slope 2 out of (0,0) and slope 0 into (1,1): h10 = s³ - 2s² + s at s = 0.5 is 0.125, so 0.5 + 2 × 0.125.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));
        Assert.Equal(0.75f, curve.Evaluate(0.5f), 5);

        // The infinite slope leaves the first key, so its value 3 holds until the next key is
        // reached and then jumps to 7.
        var stepped = new AnimationCurve(new Keyframe(0f, 3f, 0f, float.PositiveInfinity), new Keyframe(1f, 7f));
        Assert.Equal(3f, stepped.Evaluate(0.99f));
        Assert.Equal(7f, stepped.Evaluate(1f));
    }

    [Fact]
    public void Weights_of_one_third_match_the_unweighted_shape_and_other_weights_bend_it()
    {
        var plain = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(2f, 1f, -1f, 0f));
        var third = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 3f, Keyframe.DefaultWeight, Keyframe.DefaultWeight),
            new Keyframe(2f, 1f, -1f, 0f, Keyframe.DefaultWeight, Keyframe.DefaultWeight));
        // The 0.9 weights sit on the two sides facing each other, the first key's outgoing and the
        // second key's incoming one. Those are the ones that shape this segment.
        var heavy = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f, 0f, 0.9f), new Keyframe(2f, 1f, -1f, 0f, 0.9f, 0f));

        foreach (var t in new[] { 0.1f, 0.5f, 1f, 1.7f })
        {
            Assert.Equal(plain.Evaluate(t), third.Evaluate(t), 3);
        }

        Assert.NotEqual(plain.Evaluate(0.5f), heavy.Evaluate(0.5f), 2);
        // Weights bend the path between keys but must not move the keys themselves.
        Assert.Equal(1f, heavy.Evaluate(2f));
    }

    [Fact]
    public void Smoothing_gives_inner_keys_the_blend_of_their_segments_and_end_keys_their_one_segment()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 2f), new Keyframe(3f, 0f));
        // The segments' slopes are (2 - 0) / 1 = 2 and (0 - 2) / 2 = -1. A weight of 0 averages
        // them to 0.5 at the middle key, while an end key takes the slope of its single segment.
        for (var i = 0; i < curve.Length; i++)
        {
            curve.SmoothTangents(i, 0f);
        }

        Assert.Equal(2f, curve[0].OutTangent);
        Assert.Equal((2f + -1f) / 2f, curve[1].InTangent);
        Assert.Equal(curve[1].InTangent, curve[1].OutTangent);
        Assert.Equal(-1f, curve[2].InTangent);

        // A weight of 1 takes the slope of the segment before the key, and -1 that of the segment
        // after it.
        curve.SmoothTangents(1, 1f);
        Assert.Equal(2f, curve[1].OutTangent);
        curve.SmoothTangents(1, -1f);
        Assert.Equal(-1f, curve[1].OutTangent);

        // Keys are still met after smoothing.
        Assert.Equal(2f, curve.Evaluate(1f));
    }

    [Fact]
    public void An_empty_or_single_key_curve_is_flat_and_keys_stay_unique_in_time()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(3f));
        // AddKey returns the new key's index, or -1 when a key already stands at that time, as the
        // second call for time 1 shows.
        Assert.Equal(0, curve.AddKey(1f, 4f));
        Assert.Equal(4f, curve.Evaluate(-10f));
        Assert.Equal(4f, curve.Evaluate(10f));
        Assert.Equal(-1, curve.AddKey(1f, 9f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        // MoveKey returns the index after sorting: the key moved from 0 to 5 now comes after the
        // one at 1. The next call aims the key at 1 for the occupied time 5, so it keeps its time
        // and its index 0.
        Assert.Equal(1, curve.MoveKey(0, new Keyframe(5f, 1f)));
        Assert.Equal(0, curve.MoveKey(0, new Keyframe(5f, 2f)));
        Assert.Equal([1f, 5f], curve.Keys.Select(k => k.Time));
    }
}
