/*
 * Checks sampling of an animation at a time in seconds or at a fraction of its length. Start
 * builds a scene with one animated object, and each test samples it and reads the x scale back,
 * then runs frames to see whether the pose stays or plays on.
 */
using Fellwood.Engine.Animation;
using Fellwood.Engine.Objects;
using Fellwood.Tests.TestSupport;
using Zorvel.Helper;
using AnimationPlayer = Fellwood.Engine.Animation.Animation;

namespace Fellwood.Tests.Framework.General;

public class AnimationExtensionsTests
{
    /// <summary>A two-second clip that grows the object's x scale from 0 to 1.</summary>
    private static AnimationPlayer Start(bool withClip = true)
    {
        // Assigned inside the scene callback, which must have run by the time this method returns.
        AnimationPlayer? animation = null;
        TestRun.Start(("Sampling", _ =>
        {
            animation = SceneObject.Create("Door").AddComponent<AnimationPlayer>();
            if (withClip)
            {
                var clip = new AnimationClip("Grow");
                clip.SetCurve(string.Empty, AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 0f, 2f, 1f));
                animation.Clip = clip;
            }
        }));
        TestRun.Frames();
        return animation!;
    }

    /// <summary>
    /// The scale is half the time in seconds: 0.5 s gives 0.25, while a normalized 0.5 is 1 s and
    /// gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0.25f)]
    [InlineData(false, 2f, 1f)]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 0f, 0f)]
    public void Sampling_applies_the_pose_at_once_and_a_stopped_animation_keeps_it(bool normalized, float time, float scale)
    {
        var animation = Start();
        // No row expects 0.9, so a sample that changes nothing cannot pass.
        animation.Transform.LocalScale = new System.Numerics.Vector3(0.9f, 1f, 1f);

        var sampled = normalized
            ? animation.SampleAnimationNormalized(time, stopAnimationAfterSample: true)
            : animation.SampleAnimation(time, stopAnimationAfterSample: true);

        Assert.True(sampled);
        Assert.Equal(scale, animation.Transform.LocalScale.X, 4);
        Assert.False(animation.IsPlaying);
        // Had it played on, 30 frames would add half a second, and the first row would move from
        // 0.25 to 0.5.
        TestRun.Frames(30);
        Assert.Equal(scale, animation.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Sampling_without_stopping_plays_on_from_the_sampled_time()
    {
        var animation = Start();

        // A quarter of two seconds is 0.5 s; the 30 frames below bring it to 1 s, and so to scale
        // 0.5.
        animation.SampleAnimationNormalized(0.25f, stopAnimationAfterSample: false);
        Assert.Equal(0.25f, animation.Transform.LocalScale.X, 4);
        Assert.True(animation.IsPlaying);

        // Half a second more of a two-second clip.
        TestRun.Frames(30);
        Assert.Equal(0.5f, animation.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void An_animation_without_a_default_clip_is_left_as_it_is()
    {
        var animation = Start(withClip: false);

        Assert.False(animation.SampleAnimation(1f, stopAnimationAfterSample: true));
        Assert.False(animation.SampleAnimationNormalized(1f, stopAnimationAfterSample: false));
        Assert.False(animation.IsPlaying);
        // The scale is still the object's initial 1; the clip would have given 0.5 at one second.
        Assert.Equal(1f, animation.Transform.LocalScale.X);
    }
}
