/*
 * Exercises the component that plays clips by name, without a controller: playing once, switching
 * clips, running backwards and sampling a pose by hand. StartWithPop sets up the two clips used by
 * all but the last test, which samples a clip straight onto an object. The alias is needed because
 * inside this namespace the plain name Animation means the namespace itself.
 */
using Fellwood.Engine.Animation;
using Fellwood.Tests.TestSupport;
using AnimationPlayer = Fellwood.Engine.Animation.Animation;

namespace Fellwood.Tests.Engine.Animation;

public class LegacyAnimationTests
{
    private static AnimationPlayer StartWithPop(out AnimationScene.StrikeCounter counter)
    {
        // Rises from 0 to 2 in 0.5 seconds with its one strike at the halfway point, so height,
        // normalized time and strike count can each be worked out from the frames run.
        var pop = new AnimationClip("Tree.Pop");
        pop.SetCurve(string.Empty, AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 0.5f, 2f));
        pop.AddEvent(0.25f, "Chop");
        var fall = new AnimationClip("Tree.Fall");
        fall.SetCurve(string.Empty, AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 1f, 90f));
        AnimationPlayer? animation = null;
        var root = AnimationScene.Start(r =>
        {
            animation = r.AddComponent<AnimationPlayer>();
            // Becomes the default that Play without a name starts, and can be played by its own
            // name without a call to AddClip.
            animation.Clip = pop;
            animation.AddClip(fall, fall.Name);
        });
        counter = root.GetComponent<AnimationScene.StrikeCounter>()!;
        return animation!;
    }

    [Fact]
    public void A_clip_played_once_stops_at_its_end_holding_the_pose_and_starts_over_when_played_again()
    {
        var animation = StartWithPop(out var counter);

        Assert.True(animation.Play("Tree.Pop"));
        // 40 frames are about 0.67 seconds, past the clip's end at 0.5.
        TestRun.Frames(40);
        Assert.False(animation.IsPlaying);
        Assert.Equal(2f, animation.Transform.LocalPosition.Y);
        Assert.Equal(1f, animation.DefaultState!.NormalizedTime);
        Assert.Equal(1, counter.Strikes);

        animation.Play();
        TestRun.Frames();
        // One frame from the start gives a height of 2 * (1/60) / 0.5, about 0.067. A clip that
        // had resumed from its end would still be at 2.
        Assert.True(animation.Transform.LocalPosition.Y < 0.1f);
        Assert.True(animation.IsPlaying);
    }

    [Fact]
    public void Playing_one_clip_stops_the_other()
    {
        var animation = StartWithPop(out _);
        animation.Play("Tree.Pop");
        TestRun.Frames(5);
        animation.Play("Tree.Fall");
        TestRun.Frames(5);

        Assert.False(animation.IsPlayingClip("Tree.Pop"));
        Assert.True(animation.IsPlayingClip("Tree.Fall"));
        Assert.False(animation.Play("Missing"));
    }

    [Fact]
    public void Played_backwards_from_the_end_a_clip_runs_to_its_start_and_raises_its_events_on_the_way()
    {
        var animation = StartWithPop(out var counter);
        var state = animation.DefaultState!;
        state.Speed = -1f;
        // Set before Play, which keeps it, so the clip runs down from 0.5 seconds and crosses the
        // strike at 0.25 once before stopping at 0.
        state.NormalizedTime = 1f;
        animation.Play();
        TestRun.Frames(40);

        Assert.Equal(0f, state.NormalizedTime);
        Assert.Equal(0f, animation.Transform.LocalPosition.Y);
        Assert.Equal(1, counter.Strikes);
    }

    [Fact]
    public void Sampling_applies_a_pose_at_once_without_events_and_stopping_keeps_it()
    {
        var animation = StartWithPop(out var counter);
        animation.Play();
        // Half of the clip is 0.25 seconds, where the height is 1. The strike lies at exactly that
        // time, so a count of zero shows that sampling raises no events.
        animation.DefaultState!.NormalizedTime = 0.5f;
        animation.Sample();
        animation.Stop();

        Assert.Equal(1f, animation.Transform.LocalPosition.Y, 4);
        Assert.False(animation.IsPlaying);
        TestRun.Frames(3);
        Assert.Equal(1f, animation.Transform.LocalPosition.Y, 4);
        Assert.Equal(0, counter.Strikes);
    }

    [Fact]
    public void A_curve_for_a_missing_child_is_left_out_with_a_warning()
    {
        var clip = new AnimationClip("Wave");
        clip.SetCurve("Nowhere", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        clip.SetCurve("Arm", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var root = AnimationScene.Start();
        using var log = new LogCapture();

        clip.SampleAnimation(root, 1f);

        Assert.Single(log.Warnings);
        Assert.Equal(1f, root.FindChild("Arm")!.Transform.LocalPosition.X);
    }
}
