/*
 * Drives screen transitions through a real engine run and checks their values, events and
 * completion callbacks. Start builds one scene holding one transition component and steps it once.
 * Record then collects the four transition events by name, so a test can compare their order with
 * the order it expects. Timed transitions advance only when TestRun.Frames is called, so the frame
 * counts in each test are durations in steps of 1/60 s. Instant transitions are checked without
 * stepping any frames after the call.
 */
using Fellwood.Engine.Animation;
using Fellwood.Engine.Objects;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;
using AnimationPlayer = Fellwood.Engine.Animation.Animation;

namespace Fellwood.Tests.Framework.Core;

public class TransitionTests
{
    /// <summary>
    /// Adds the component inside the scene callback and configures it there, before the first frame
    /// runs, so configure can set the starting state. The closure carries the component out, which
    /// is why the result is only non-null once TestRun.Start has run that callback.
    /// </summary>
    private static T Start<T>(Action<T>? configure = null)
        where T : BaseTransition, new()
    {
        T? transition = null;
        TestRun.Start(("Transitions", _ =>
        {
            var sceneObject = SceneObject.Create("Screen");
            transition = sceneObject.AddComponent<T>();
            configure?.Invoke(transition);
        }));
        TestRun.Frames();
        return transition!;
    }

    /// <summary>
    /// Listeners are added after Start, so whatever the transition raised during set-up is not in
    /// the list. The list keeps growing as the test goes on, and one assertion at the end can cover
    /// several transitions.
    /// </summary>
    private static List<string> Record(BaseTransition transition)
    {
        var events = new List<string>();
        transition.screenTransitionInStartEvent.AddListener(() => events.Add("in-start"));
        transition.screenTransitionInCompleteEvent.AddListener(() => events.Add("in-complete"));
        transition.screenTransitionOutStartEvent.AddListener(() => events.Add("out-start"));
        transition.screenTransitionOutCompleteEvent.AddListener(() => events.Add("out-complete"));
        return events;
    }

    [Fact]
    public void A_curve_transition_reports_rising_values_and_completes_when_it_arrives()
    {
        var curve = Start<TransitionAnimationCurve>(t =>
        {
            t.currentCurveTime = 0f;
            t.valueMultiplier = 2f;
        });
        // An idle curve transition is disabled. It is enabled while a timed transition runs and
        // disabled again on arrival.
        Assert.False(curve.Enabled);
        var values = new List<float>();
        curve.valueUpdatedEvent.AddListener(values.Add);
        var events = Record(curve);
        var completions = 0;

        curve.TransitionIn(false, () => completions++);
        // 59 steps are 59/60 s, just short of the one second the curve needs, so nothing may have
        // completed yet.
        TestRun.Frames(59);
        Assert.Equal(0, completions);
        Assert.True(curve.Enabled);

        // One second of 1/60 s steps, give or take the last float step.
        TestRun.Frames(2);
        Assert.Equal(1, completions);
        Assert.False(curve.Enabled);
        Assert.Equal(1f, curve.currentCurveTime, 4);
        // The first reported value is the starting point, 0 × 2, and the last is 1 × 2 because
        // valueMultiplier is 2. Comparing the list with its sorted copy proves that no value ever
        // drops below the one before it.
        Assert.Equal(0f, values[0]);
        Assert.Equal(2f, values[^1], 4);
        Assert.Equal(values.OrderBy(v => v), values);
        Assert.Equal(["in-start", "in-complete"], events);
        // Extra frames after arrival show that the callback is not run a second time.
        TestRun.Frames(10);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_instant_curve_transition_out_completes_once_and_deactivates_its_object()
    {
        var curve = Start<TransitionAnimationCurve>(t => t.disableObjectOnFullyOut = true);
        var events = Record(curve);
        var completions = 0;

        curve.TransitionOut(true, () => completions++);

        // No frame is stepped between the call and these checks, so an instant transition must do
        // all its work, callback and events included, before TransitionOut returns.
        Assert.Equal(1, completions);
        Assert.False(curve.SceneObject.ActiveSelf);
        Assert.Equal(0f, curve.currentCurveTime);
        Assert.Equal(["out-start", "out-complete"], events);

        // The object was deactivated by the way out, so the way in has to activate it again. The
        // counter is shared by both callbacks, hence 2.
        curve.TransitionIn(true, () => completions++);
        Assert.True(curve.SceneObject.ActiveSelf);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void A_reversed_curve_transition_turns_back_from_where_it_is_and_only_the_new_one_completes()
    {
        var curve = Start<TransitionAnimationCurve>(t => t.currentCurveTime = 0f);
        var done = new List<string>();
        curve.TransitionIn(false, () => done.Add("in"));
        // 30 steps bring the curve to about 0.5, so the way back should also take about 30 steps.
        // After 29 a little is left, and 2 more carry it past the end. Had it started again from
        // 1, 31 steps would not be enough.
        TestRun.Frames(30);
        curve.TransitionOut(false, () => done.Add("out"));
        TestRun.Frames(29);
        Assert.Empty(done);
        Assert.True(curve.currentCurveTime > 0f);
        TestRun.Frames(2);
        Assert.Equal(["out"], done);
    }

    /// <summary>
    /// The clip scales X from 0 to 1 in 0.5 s, about 30 steps, so the tests can read the playing
    /// position straight from LocalScale.X. The player gets its clip before it is handed to the
    /// transition.
    /// </summary>
    private static TransitionAnimationForwardBackward StartForwardBackward()
    {
        var open = new AnimationClip("Open");
        open.SetCurve(string.Empty, AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        return Start<TransitionAnimationForwardBackward>(t =>
        {
            var animation = t.SceneObject.AddComponent<AnimationPlayer>();
            animation.Clip = open;
            t.animationComponent = animation;
        });
    }

    [Fact]
    public void A_forward_backward_transition_plays_its_clip_to_either_end_and_then_completes()
    {
        var transition = StartForwardBackward();
        var done = new List<string>();

        transition.TransitionIn(false, () => done.Add("in"));
        // 20 steps are about 0.33 s, inside the 0.5 s clip. With 15 more the total is about 0.58
        // s, past its end.
        TestRun.Frames(20);
        Assert.True(transition.isTransitioning);
        TestRun.Frames(15);
        Assert.Equal(["in"], done);
        Assert.Equal(1f, transition.Transform.LocalScale.X);

        transition.TransitionOut(false, () => done.Add("out"));
        TestRun.Frames(35);
        Assert.Equal(["in", "out"], done);
        Assert.Equal(0f, transition.Transform.LocalScale.X);
        Assert.False(transition.isTransitioning);
    }

    [Fact]
    public void Starting_in_while_out_plays_drops_the_out_completion()
    {
        var transition = StartForwardBackward();
        var events = Record(transition);
        var done = new List<string>();
        transition.TransitionIn(true, () => done.Add("instant-in"));
        Assert.Equal(1f, transition.Transform.LocalScale.X);

        transition.TransitionOut(false, () => done.Add("out"));
        // 10 steps take the way out about a third of its length, so it is interrupted midway. The
        // 60 steps that follow are twice what a whole clip needs.
        TestRun.Frames(10);
        transition.TransitionIn(false, () => done.Add("in"));
        TestRun.Frames(60);

        Assert.Equal(["instant-in", "in"], done);
        // The instant way in ran its callback and raised in-start, but no in-complete stands
        // before out-start. The interrupted way out leaves only its start event.
        Assert.Equal(["in-start", "out-start", "in-start", "in-complete"], events);
        Assert.Equal(1f, transition.Transform.LocalScale.X);
    }

    [Fact]
    public void The_event_friendly_forms_run_timed_or_instant_transitions_without_a_completion()
    {
        var curve = Start<TransitionAnimationCurve>(t => t.currentCurveTime = 0f);
        var events = Record(curve);

        curve.EventFriendlyTransitionInInstant();
        Assert.Equal(1f, curve.currentCurveTime);
        // The argument picks the direction: false runs the timed way out, as the out events below
        // confirm.
        curve.EventFriendlyTransition(false);
        TestRun.Frames(61);
        Assert.Equal(0f, curve.currentCurveTime);
        // The curve is already at 0 here, yet the instant way out still raises both its events.
        // That is the second out pair in the expected list.
        curve.EventFriendlyTransitionOutInstant();
        curve.EventFriendlyTransitionIn();
        TestRun.Frames(61);

        Assert.Equal(["in-start", "in-complete", "out-start", "out-complete", "out-start", "out-complete", "in-start", "in-complete"], events);
    }
}
