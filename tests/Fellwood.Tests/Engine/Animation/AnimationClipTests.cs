/*
 * Tests how a clip without a set length works out how long it lasts. The theory builds clips from
 * curve ends and event times and compares Length with the latest of them; the fact changes a curve
 * that already belongs to a clip.
 */
using Fellwood.Engine.Animation;

namespace Fellwood.Tests.Engine.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// The latest time wins whatever the order, an empty clip lasts 0, and a NaN key time is passed
    /// over instead of spoiling the maximum.
    /// </summary>
    public static TheoryData<float[], float[], float> Ends => new()
    {
        { [], [], 0f },
        { [0.5f, 2f], [], 2f },
        { [], [0.25f, 1.5f], 1.5f },
        { [2f, 0.5f], [3f], 3f },
        { [4f], [1f], 4f },
        { [float.NaN, 1f], [], 1f },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Without_a_set_length_a_clip_lasts_until_its_last_key_or_event(float[] curveEnds, float[] eventTimes, float expected)
    {
        var clip = new AnimationClip("Test");
        for (var i = 0; i < curveEnds.Length; i++)
        {
            // Each curve gets a part name of its own, so that none takes another's place.
            clip.SetCurve($"part{i}", AnimatedProperty.PositionX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(curveEnds[i], 1f)));
        }

        foreach (var time in eventTimes)
        {
            clip.AddEvent(time, "Hit");
        }

        Assert.Equal(expected, clip.Length);
    }

    [Fact]
    public void A_key_added_to_a_curve_after_it_joined_the_clip_lengthens_the_clip()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var clip = new AnimationClip("Swing").SetCurve(string.Empty, AnimatedProperty.ScaleY, curve);
        Assert.Equal(1f, clip.Length);

        // The clip is not told about the new key, so Length has to follow the curve it was given.
        curve.AddKey(2.5f, 0f);

        Assert.Equal(2.5f, clip.Length);
    }
}
