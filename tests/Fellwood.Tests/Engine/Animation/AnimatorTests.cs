/*
 * Drives the state-machine animator frame by frame and reads back the current state name, the
 * posed transforms, the counted clip events and the log. StartLumberjack builds the four-state
 * controller that several tests share; the others assemble their own and attach it in the build
 * callback of AnimationScene.Start. That call has already run one frame when it returns, so a test
 * begins with the first state entered. State changes asked for through parameters show after the
 * next TestRun.Frames call, at 1/60 second a frame.
 */
using Fellwood.Engine;
using Fellwood.Engine.Animation;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Timing;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Takes the chop clip from the caller, so each test picks its own length and strike times.
    /// Idle must stay the first state added, because that is where the animator starts.
    /// </summary>
    private static (Animator Animator, AnimationScene.StrikeCounter Counter) StartLumberjack(AnimationClip chop)
    {
        var idle = new AnimationClip("Idle") { WrapMode = ClipWrapMode.Loop, Length = 1f };
        idle.SetCurve(string.Empty, AnimatedProperty.ScaleY, AnimationCurve.Constant(0f, 1f, 1f));
        var drag = new AnimationClip("Drag") { WrapMode = ClipWrapMode.Loop, Length = 1f };
        drag.SetCurve(string.Empty, AnimatedProperty.ScaleY, AnimationCurve.Constant(0f, 1f, 1.5f));

        var controller = new AnimatorController("Lumberjack").AddBool("Chopping").AddBool("Dragging").AddTrigger("Cheer");
        var idleState = controller.AddState("Idle", idle);
        var chopState = controller.AddState("Chopping", chop);
        var dragState = controller.AddState("Dragging", drag);
        var cheerState = controller.AddState("Cheer");
        idleState.AddTransition(chopState).When("Chopping");
        chopState.AddTransition(idleState).When("Chopping", false);
        // Leaves from whatever state is current, so Dragging can interrupt Chopping while the
        // Chopping bool is still true.
        controller.AddAnyStateTransition(dragState).When("Dragging");
        dragState.AddTransition(idleState).When("Dragging", false);
        controller.AddAnyStateTransition(cheerState).When("Cheer");
        // Has no condition, and Cheer has no clip to wait for, so the state lasts a single frame.
        cheerState.AddTransition(idleState);

        Animator? animator = null;
        var root = AnimationScene.Start(r => (animator = r.AddComponent<Animator>()).Controller = controller);
        return (animator!, root.GetComponent<AnimationScene.StrikeCounter>()!);
    }

    [Fact]
    public void Bools_move_between_states_and_the_state_clip_poses_the_object()
    {
        var (animator, _) = StartLumberjack(AnimationScene.Chopping(1f));
        var arm = animator.SceneObject.FindChild("Arm")!.Transform;
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetBool("Chopping", true);
        // 30 frames are 0.5 seconds, half of the swing from 0 to 90 degrees. One frame is worth
        // 1.5 degrees and the check rounds to whole degrees, so the frame that enters the state
        // must advance the clip too.
        TestRun.Frames(30);
        Assert.Equal("Chopping", animator.CurrentStateName);
        Assert.Equal(45f, arm.LocalRotation.ToEulerDegrees().X, 0);

        animator.SetBool(Animator.StringToHash("Dragging"), true);
        TestRun.Frames();
        Assert.Equal("Dragging", animator.CurrentStateName);
        Assert.Equal(1.5f, animator.Transform.LocalScale.Y);

        animator.SetBool("Dragging", false);
        animator.SetBool("Chopping", false);
        TestRun.Frames();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1f, animator.Transform.LocalScale.Y);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_fires()
    {
        var (animator, _) = StartLumberjack(AnimationScene.Chopping(1f));

        animator.SetTrigger("Cheer");
        TestRun.Frames();
        Assert.Equal("Cheer", animator.CurrentStateName);
        Assert.False(animator.GetBool("Cheer"));

        // Were the trigger still set, the any-state transition would pull the animator back to
        // Cheer during these frames.
        TestRun.Frames();
        Assert.Equal("Idle", animator.CurrentStateName);
        TestRun.Frames(5);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    /// <summary>
    /// The same second of play is cut into 60, 4 or 1 frames. A frame of 0.25 seconds outlasts the
    /// 0.2 second clip, so it crosses a loop end and more than one strike, and each must still be
    /// raised. No strike lies on the loop edge, so ending at exactly 1 second neither adds nor
    /// loses one.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 10)]
    [InlineData(0.25f, 4, 10)]
    [InlineData(1f, 1, 10)]
    public void Every_strike_of_a_looping_clip_fires_once_however_long_the_frames(float frame, int frames, int strikes)
    {
        var (animator, counter) = StartLumberjack(AnimationScene.Chopping(0.2f, 0.05f, 0.15f));
        // Lets the one-second frame count in full instead of being cut to a smaller cap.
        Time.MaximumDeltaTime = 1f;
        animator.SetBool("Chopping", true);

        // One second of chopping: the clip loops five times with two strikes each.
        for (var i = 0; i < frames; i++)
        {
            EngineLoop.RunFrame(frame);
        }

        Assert.Equal(strikes, counter.Strikes);
    }

    [Fact]
    public void An_event_at_the_start_fires_when_the_state_is_entered_and_at_every_loop()
    {
        var (animator, counter) = StartLumberjack(AnimationScene.Chopping(0.5f, 0f));
        animator.SetBool("Chopping", true);
        TestRun.Frames();
        Assert.Equal(1, counter.Strikes);

        // With the entering frame this makes 61 frames, about 1.017 seconds, which passes the loop
        // starts at 0.5 and 1.0 and adds two strikes to the first.
        TestRun.Frames(60);
        Assert.Equal(3, counter.Strikes);
    }

    [Fact]
    public void Unknown_parameters_and_states_warn_once_and_change_nothing()
    {
        var (animator, _) = StartLumberjack(AnimationScene.Chopping(1f));
        using var log = new LogCapture();

        animator.SetBool("Running", true);
        animator.SetBool("Running", true);
        // Chopping exists, but as a bool, so setting it as a trigger warns and leaves the animator
        // in Idle. The three warnings are one for both Running calls, this one, and the unknown
        // state Flying.
        animator.SetTrigger("Chopping");
        animator.Play("Flying");
        TestRun.Frames();

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(3, log.Warnings.Count);
    }

    [Fact]
    public void An_animator_whose_clip_has_ended_leaves_the_frame_until_a_parameter_wakes_it()
    {
        var pop = new AnimationClip("Pop");
        pop.SetCurve(string.Empty, AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 1f, 0.1f, 2f));
        var controller = new AnimatorController("Tree").AddTrigger("Felled");
        var standing = controller.AddState("Standing", pop);
        var felled = controller.AddState("Felled");
        standing.AddTransition(felled).When("Felled");
        Animator? animator = null;
        AnimationScene.Start(r => (animator = r.AddComponent<Animator>()).Controller = controller);

        TestRun.Frames(10);
        Assert.Equal(2f, animator!.Transform.LocalScale.X);
        Assert.False(animator.IsPlaying);

        animator.SetTrigger("Felled");
        // Checked before another frame runs, because setting the parameter must itself wake an
        // animator that has dropped out of the frame.
        Assert.True(animator.IsPlaying);
        TestRun.Frames();
        Assert.Equal("Felled", animator.CurrentStateName);
    }

    [Fact]
    public void Scaled_time_pauses_an_animator_and_unscaled_time_does_not()
    {
        var (animator, _) = StartLumberjack(AnimationScene.Chopping(1f));
        var arm = animator.SceneObject.FindChild("Arm")!.Transform;
        animator.SetBool("Chopping", true);
        TestRun.Frames();
        var before = arm.LocalRotation;

        Time.TimeScale = 0f;
        TestRun.Frames(10);
        Assert.Equal(before, arm.LocalRotation);

        animator.UseUnscaledTime = true;
        TestRun.Frames(10);
        Assert.NotEqual(before, arm.LocalRotation);
    }

    [Fact]
    public void Event_handlers_receive_their_parameter_and_a_failing_one_is_logged()
    {
        var clip = new AnimationClip("Notes") { Length = 1f };
        clip.AddEvent(new AnimationEvent(0.1f, "Note") { FloatParameter = 2.5f });
        clip.AddEvent(0.2f, "Boom");
        var controller = new AnimatorController("Notes");
        controller.AddState("Only", clip);
        Animator? animator = null;
        var root = AnimationScene.Start(r =>
        {
            r.AddComponent<Exploder>();
            (animator = r.AddComponent<Animator>()).Controller = controller;
        });
        using var log = new LogCapture();

        TestRun.Frames(20);

        Assert.Equal([2.5f], root.GetComponent<AnimationScene.StrikeCounter>()!.Received);
        var error = Assert.Single(log.Errors);

        // The handler's own failure is told, not the reflection that called it.
        Assert.Contains("animation event \"Boom\"", error, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException: boom", error, StringComparison.Ordinal);
        Assert.DoesNotContain(nameof(System.Reflection.TargetInvocationException), error, StringComparison.Ordinal);
    }

    private sealed class Exploder : Component
    {
        /// <summary>
        /// The method is private and found by its attribute. Reflection wraps what it throws, so
        /// the engine has to unwrap the exception before logging it.
        /// </summary>
        [AnimationEventHandler]
        private void Boom() => throw new InvalidOperationException("boom");
    }
}
