/*
 * Checks how TransitionCanvasGroupFade moves a canvas group's opacity, and when it raises events,
 * calls completions and switches input. Start builds a panel and records the events in order; a
 * test then requests fades and steps frames by hand. Timed fades advance by 3 per second in steps
 * of 1/60 s, so 0.05 a frame and 20 frames for the whole range. Frame counts in the tests follow
 * from that, with a frame to spare where float rounding could delay the arrival. Instant fades
 * finish within the call.
 */
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;

namespace Fellwood.Tests.Framework.Core;

public class TransitionCanvasGroupFadeTests
{
    /// <summary>
    /// Returns the fade, its group and a list that fills up as events arrive. The group is handed
    /// out separately, so a test can still inspect it after detaching it from the fade.
    /// </summary>
    private static (TransitionCanvasGroupFade Fade, CanvasGroup Group, List<string> Events) Start(float alpha, bool disableObjectOnFullyOut = false)
    {
        TransitionCanvasGroupFade? fade = null;
        TestRun.Start(("Fade", _ =>
        {
            var sceneObject = SceneObject.Create("Panel");
            var group = sceneObject.AddComponent<CanvasGroup>();
            group.Alpha = alpha;
            fade = sceneObject.AddComponent<TransitionCanvasGroupFade>();
            fade.canvasGroup = group;
            fade.disableObjectOnFullyOut = disableObjectOnFullyOut;
        }));
        // A frame passes before the listeners are attached, so whatever the component does while
        // starting up stays out of the recorded events.
        TestRun.Frames();
        var events = new List<string>();
        fade!.screenTransitionInStartEvent.AddListener(() => events.Add("in-start"));
        fade.screenTransitionInCompleteEvent.AddListener(() => events.Add("in-complete"));
        fade.screenTransitionOutStartEvent.AddListener(() => events.Add("out-start"));
        fade.screenTransitionOutCompleteEvent.AddListener(() => events.Add("out-complete"));
        fade.transitionedFullyInAction += () => events.Add("fully-in");
        fade.transitionedFullyOutAction += () => events.Add("fully-out");
        return (fade, fade.canvasGroup!, events);
    }

    [Fact]
    public void A_timed_fade_in_at_speed_three_arrives_after_a_third_of_a_second_and_completes_once()
    {
        var (fade, group, events) = Start(alpha: 0f);
        group.Interactable = false;
        group.BlocksRaycasts = false;
        Assert.Equal(0f, fade.targetAlpha);
        var completions = 0;

        fade.TransitionIn(false, () => completions++);
        // Input is switched on as soon as the fade in starts, not when it arrives.
        Assert.True(group.Interactable && group.BlocksRaycasts);
        // 19 steps of 0.05 reach 0.95, just short of the end.
        TestRun.Frames(19);
        Assert.Equal(0, completions);
        Assert.InRange(group.Alpha, 0.9f, 0.99f);

        // 20 steps of 1/60 s at 3 per second, give or take the last float step.
        TestRun.Frames(2);
        Assert.Equal(1, completions);
        Assert.Equal(1f, group.Alpha);
        TestRun.Frames(30);
        Assert.Equal(1, completions);
        Assert.Equal(["in-start", "fully-in", "in-complete"], events);
    }

    [Fact]
    public void A_timed_fade_out_keeps_the_pointer_until_it_arrives_then_lets_go_and_deactivates_its_object()
    {
        var (fade, group, events) = Start(alpha: 1f, disableObjectOnFullyOut: true);
        var completions = 0;

        fade.TransitionOut(false, () => completions++);
        // Ten steps bring the opacity to about 0.5, so the panel is half faded and still has to
        // respond to the pointer.
        TestRun.Frames(10);
        Assert.True(group.Alpha is > 0f and < 1f);
        Assert.True(group.Interactable && group.BlocksRaycasts);
        Assert.True(fade.SceneObject.ActiveSelf);

        // 21 frames in all, one more than the 20 the fade needs. Input and the object are both
        // switched off on arrival.
        TestRun.Frames(11);
        Assert.Equal(1, completions);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable || group.BlocksRaycasts);
        Assert.False(fade.SceneObject.ActiveSelf);
        Assert.Equal(["out-start", "fully-out", "out-complete"], events);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_timed_fade_towards_the_opacity_the_group_already_has_completes_at_once(bool fadeIn, float alpha)
    {
        var (fade, group, events) = Start(alpha);
        var completions = 0;

        if (fadeIn)
        {
            fade.TransitionIn(false, () => completions++);
        }
        else
        {
            fade.TransitionOut(false, () => completions++);
        }

        // Completion is checked before any frame has run: with no distance to cover, the fade
        // finishes inside the call, yet raises the same events as a full one.
        Assert.Equal(1, completions);
        Assert.Equal(fadeIn, group.Interactable);
        Assert.Equal(fadeIn, group.BlocksRaycasts);
        Assert.Equal(fadeIn ? ["in-start", "fully-in", "in-complete"] : ["out-start", "fully-out", "out-complete"], events);
        TestRun.Frames(30);
        Assert.Equal(1, completions);
        Assert.Equal(alpha, group.Alpha);
    }

    [Fact]
    public void An_instant_fade_sets_the_opacity_calls_its_completion_once_and_raises_no_complete_event()
    {
        var (fade, group, events) = Start(alpha: 1f, disableObjectOnFullyOut: true);
        var completions = new List<string>();

        fade.TransitionOut(true, () => completions.Add("out"));
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable || group.BlocksRaycasts);
        // The object is still active right after an instant fade out, although it was set up to be
        // disabled when fully out.
        Assert.True(fade.SceneObject.ActiveSelf);

        fade.TransitionIn(true, () => completions.Add("in"));
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable && group.BlocksRaycasts);
        TestRun.Frames(30);

        Assert.Equal(["out", "in"], completions);
        // Instant fades raise their start events alone; neither the fully-in and fully-out actions
        // nor the complete events follow.
        Assert.Equal(["out-start", "in-start"], events);
    }

    [Fact]
    public void A_fade_in_during_a_fade_out_turns_back_from_where_it_is_and_drops_the_out_completion()
    {
        var (fade, group, events) = Start(alpha: 1f, disableObjectOnFullyOut: true);
        var done = new List<string>();
        fade.TransitionOut(false, () => done.Add("out"));
        // Nine steps take the opacity down to about 0.55.
        TestRun.Frames(9);
        var turnedAt = group.Alpha;

        fade.TransitionIn(false, () => done.Add("in"));
        Assert.Equal(turnedAt, group.Alpha);
        // Turning back covers the same 0.45 in the same nine frames. A fade that restarted from 0
        // would need 20 and would not have completed here.
        TestRun.Frames(9);
        Assert.Equal(["in"], done);

        // A later fade out completes only its own transition, once.
        fade.TransitionOut(false, () => done.Add("second out"));
        TestRun.Frames(25);
        // The abandoned "out" completion is missing even after a later fade out has arrived, so
        // reversing discards it for good.
        Assert.Equal(["in", "second out"], done);
        Assert.Equal(["out-start", "in-start", "fully-in", "in-complete", "out-start", "fully-out", "out-complete"], events);
        Assert.False(fade.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Fades_the_same_way_all_complete_including_one_an_instant_fade_cut_short()
    {
        var (fade, group, _) = Start(alpha: 1f);
        var done = new List<string>();

        fade.TransitionOut(false, () => done.Add("first"));
        TestRun.Frames(5);
        // A second request in the same direction joins the running fade. Both completions are kept
        // and called in the order they were requested.
        fade.TransitionOut(false, () => done.Add("second"));
        TestRun.Frames(20);
        Assert.Equal(["first", "second"], done);

        fade.TransitionIn(false, () => done.Add("timed in"));
        TestRun.Frames(5);
        // The instant fade goes the same way as the running one, so the pending completion is
        // called first and then its own, both before the call returns.
        fade.TransitionIn(true, () => done.Add("instant in"));
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(["first", "second", "timed in", "instant in"], done);
    }

    [Fact]
    public void A_fade_without_a_group_warns_and_completes_at_once()
    {
        using var log = new LogCapture();
        var (fade, _, _) = Start(alpha: 1f);
        // With no group there is nothing to animate, but the completion must still be called so
        // that a caller waiting for it can carry on.
        fade.canvasGroup = null;
        var completions = 0;

        fade.TransitionOut(false, () => completions++);

        Assert.Equal(1, completions);
        Assert.Contains(log.Warnings, w => w.Contains("no canvas group", StringComparison.Ordinal));
    }
}
