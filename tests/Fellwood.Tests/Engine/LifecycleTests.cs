/*
 * Checks when the engine calls the steps of components: creation, start, the two frame steps,
 * focus, pause and quit notices, and destruction, including switches made in the middle of a
 * frame. The small components at the end write what happens to them into one static journal, and
 * the tests compare it with an exact sequence. A typical test starts scenes through TestRun,
 * clears the journal, changes something, runs frames and reads the journal. Clearing at the right
 * moment matters, since earlier steps would otherwise appear in the comparison.
 */
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine;

public class LifecycleTests
{
    /// <summary>
    /// Static so that components can reach it without being handed a list; it therefore outlives a
    /// test and has to be cleared between them.
    /// </summary>
    private static readonly List<string> journal = new();

    public LifecycleTests()
    {
        // The run a previous test left behind is torn down here, so its last steps stay out of this test's journal.
        EngineLoop.Reset(TestRun.ProgramAssemblies);
        journal.Clear();
    }

    [Fact]
    public void Steps_run_in_frame_order_across_a_scene_load_and_the_persistent_scene_is_kept()
    {
        journal.Clear();
        // The first scene given is the one that starts; the second is only registered here and is
        // loaded by name further down.
        TestRun.Start(
            ("First", _ =>
            {
                SceneObject.Create("a").AddComponent<Recorder>().Label = "a";
                SceneObject.Create("b").AddComponent<Recorder>().Label = "b";
                var keeper = SceneObject.Create("keeper");
                keeper.AddComponent<Recorder>().Label = "p";
                keeper.AddComponent<PersistOnCreate>();
            }),
            ("Second", _ => SceneObject.Create("c").AddComponent<Recorder>().Label = "c"));

        // Labels are set after AddComponent returns and still show in the create entries, so
        // creation waits until the scene callback is done. Creation then finishes for the whole
        // scene before the first enable.
        Assert.Equal(["a:create", "b:create", "p:create", "a:enable", "b:enable", "p:enable"], journal);

        journal.Clear();
        TestRun.Frames();
        Assert.Equal(
            ["a:start", "b:start", "p:start", "a:frame", "b:frame", "p:frame", "a:after", "b:after", "p:after"],
            journal);

        journal.Clear();
        // Subscribed after the first scene is active, so only the change to the second is written.
        SceneManager.ActiveSceneChanged += (previous, next) => journal.Add($"active:{previous.Name}->{next.Name}");
        SceneManager.LoadScene("Second");
        Assert.Empty(journal); // loads complete at the end of a frame, not when asked for
        TestRun.Frames();
        // The old scene gets a full frame first. Then a and b are disabled and destroyed one
        // object at a time, while p is missing from the teardown because its object is persistent,
        // and the change notice comes after the new scene is enabled.
        Assert.Equal(
            [
                "a:frame", "b:frame", "p:frame", "a:after", "b:after", "p:after",
                "a:disable", "a:destroy", "b:disable", "b:destroy",
                "c:create", "c:enable", "active:First->Second",
            ],
            journal);

        journal.Clear();
        TestRun.Frames();
        // Only c has a start, as p had its own in the first scene; in the frame steps p goes first
        // because it has been there longer.
        Assert.Equal(["c:start", "p:frame", "c:frame", "p:after", "c:after"], journal);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Inactive_objects_and_disabled_components_wait_for_their_steps()
    {
        journal.Clear();
        Recorder? sleeper = null;
        Recorder? off = null;
        TestRun.Start(("Only", _ =>
        {
            var hidden = SceneObject.Create("hidden");
            // Must come before AddComponent: on an inactive object even the create step is held
            // back.
            hidden.SetActive(false);
            sleeper = hidden.AddComponent<Recorder>();
            sleeper.Label = "h";
            off = SceneObject.Create("off").AddComponent<Recorder>();
            off.Label = "o";
            off.Enabled = false;
        }));

        TestRun.Frames(2);
        // A disabled component on an active object is created but neither enabled nor started, and
        // the hidden one gets nothing at all.
        Assert.Equal(["o:create"], journal);

        journal.Clear();
        sleeper!.SceneObject.SetActive(true);
        off!.Enabled = true;
        TestRun.Frames();
        // The hidden component now gets create and enable, while the other, created earlier, gets
        // only enable; both then start before either runs a frame step.
        Assert.Equal(["h:create", "h:enable", "o:enable", "h:start", "o:start", "h:frame", "o:frame", "h:after", "o:after"], journal);

        journal.Clear();
        sleeper.SceneObject.SetActive(false);
        TestRun.Frames();
        Assert.Equal(["h:disable", "o:frame", "o:after"], journal);
    }

    [Fact]
    public void Execution_order_moves_a_class_within_each_step()
    {
        journal.Clear();
        TestRun.Start(("Only", _ =>
        {
            // Made first on purpose: without its execution order it would also run first, and the
            // test would show nothing.
            SceneObject.Create("late").AddComponent<LateRecorder>().Label = "late";
            SceneObject.Create("plain").AddComponent<Recorder>().Label = "plain";
        }));

        journal.Clear();
        TestRun.Frames();
        Assert.Equal(["plain:start", "late:start", "plain:frame", "late:frame", "plain:after", "late:after"], journal);
    }

    [Fact]
    public void Focus_pause_and_quit_reach_components_and_static_listeners()
    {
        journal.Clear();
        TestRun.Start(("Only", _ => SceneObject.Create("a").AddComponent<Recorder>().Label = "a"));
        Application.FocusChanged += focused => journal.Add($"static:focus:{focused}");
        Application.Quitting += () => journal.Add("static:quit");
        TestRun.Frames();
        journal.Clear();

        EngineLoop.SetFocus(false);
        EngineLoop.SetFocus(false); // no change, no second notice
        EngineLoop.SetPause(true);
        EngineLoop.SetFocus(true);
        // The second call adds no entries, so components hear of a quit once.
        EngineLoop.Quit();
        EngineLoop.Quit();

        // For focus and quit the component hears before the static listener. Disable and destroy
        // come last, so a component still gets its quit notice while enabled.
        Assert.Equal(
            [
                "a:focus:False", "static:focus:False", "a:pause:True", "a:focus:True", "static:focus:True",
                "a:quit", "static:quit", "a:disable", "a:destroy",
            ],
            journal);
        Assert.True(Application.HasQuit);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_checkpoint_repeats_the_focus_loss_notices_and_leaves_the_focus_as_it_was(bool focused)
    {
        journal.Clear();
        TestRun.Start(("Only", _ => SceneObject.Create("a").AddComponent<Recorder>().Label = "a"));
        TestRun.Frames();
        // Comes before the journal is cleared, so that the notices of this call do not mix with
        // those of the checkpoint.
        EngineLoop.SetFocus(focused);
        Application.FocusChanged += f => journal.Add($"static:focus:{f}");
        journal.Clear();

        EngineLoop.Checkpoint();

        // With focus, the loss is announced and then taken back. Without it, the loss is announced
        // again although nothing changed, which a plain SetFocus(false) would not do, and no gain
        // follows.
        string[] expected = focused
            ? ["a:focus:False", "static:focus:False", "a:focus:True", "static:focus:True"]
            : ["a:focus:False", "static:focus:False"];
        Assert.Equal(expected, journal);
        Assert.Equal(focused, Application.IsFocused);
    }

    [Fact]
    public void Notices_reach_the_listeners_made_later_and_inherited_ones_but_not_those_inactive_destroyed_or_of_classes_that_do_not_listen()
    {
        journal.Clear();
        SceneObject? hidden = null;
        Recorder? gone = null;
        TestRun.Start(("Only", _ =>
        {
            SceneObject.Create("a").AddComponent<Recorder>().Label = "a";
            // Overrides only OnCreate, so it must add nothing to the journal when the notices go
            // out.
            SceneObject.Create("silent").AddComponent<Silent>();
            hidden = SceneObject.Create("hidden");
            hidden.AddComponent<Recorder>().Label = "hidden";
            gone = SceneObject.Create("gone").AddComponent<Recorder>();
            gone.Label = "gone";
        }));
        TestRun.Frames();
        hidden!.SetActive(false);
        // Takes effect only at the end of a frame, so the frame run below is needed before the
        // notices are sent.
        SceneObject.Destroy(gone!.SceneObject);
        SceneObject.Create("late").AddComponent<LateRecorder>().Label = "late";
        TestRun.Frames();
        journal.Clear();

        EngineLoop.SetPause(true);
        EngineLoop.SetFocus(false);

        // The late entries show that a component made after the start is reached, through
        // overrides it inherits from Recorder.
        Assert.Equal(["a:pause:True", "late:pause:True", "a:focus:False", "late:focus:False"], journal);
    }

    [Fact]
    public void A_failing_quit_listener_does_not_keep_the_others_from_hearing_of_the_quit()
    {
        using var log = new LogCapture();
        TestRun.Start(("Only", _ => { }));
        var heard = false;
        Application.Quitting += () => throw new InvalidOperationException("broken on purpose");
        // Invoking a multicast delegate directly would stop at the first exception, so hearing
        // this handler shows that they are called separately.
        Application.Quitting += () => heard = true;

        EngineLoop.Quit();

        Assert.True(heard);
        Assert.Contains(log.Errors, e => e.Contains("broken on purpose", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_go_on()
    {
        journal.Clear();
        using var log = new LogCapture();
        TestRun.Start(("Only", _ =>
        {
            // Made before the good one so that its failure comes first and could cut off the rest
            // of the step.
            SceneObject.Create("bad").AddComponent<Faulty>();
            SceneObject.Create("good").AddComponent<Recorder>().Label = "good";
        }));
        journal.Clear();

        TestRun.Frames();

        Assert.Contains("good:frame", journal);
        Assert.Contains(log.Errors, e => e.Contains("per-frame", StringComparison.Ordinal) && e.Contains("Faulty", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        journal.Clear();
        Recorder? target = null;
        TestRun.Start(("Only", _ =>
        {
            target = SceneObject.Create("t").AddComponent<Recorder>();
            target.Label = "t";
        }));
        TestRun.Frames();
        journal.Clear();

        SceneObject.Destroy(target!.SceneObject);
        Assert.False(target.IsDestroyed);
        TestRun.Frames();

        // The object marked for destruction still runs both steps of the frame, and is then
        // disabled before it is destroyed.
        Assert.Equal(["t:frame", "t:after", "t:disable", "t:destroy"], journal);
        Assert.True(target.IsDestroyed);
        Assert.True(target.SceneObject.IsDestroyed);
        Assert.Empty(SceneManager.ActiveScene.GetRootObjects());
    }

    /// <summary>
    /// Components step in the order a, b, c, d, and what counts is whether the target's turn has
    /// passed. When b wakes d, d is still to come and runs in the same frame; when c wakes a, the
    /// turn of a is over and it waits for the next. When b puts c to sleep, c is skipped at once,
    /// but when c puts a to sleep, a has already run and drops out a frame later.
    /// </summary>
    public static TheoryData<string, string, bool, string, string> FrameStepSwitches => new()
    {
        // actor, target, woken (or put to sleep), the frame in which it happens, the frame after
        { "b", "d", true, "a b c d", "a b c d" },
        { "c", "a", true, "b c d", "a b c d" },
        { "b", "b", false, "a b c d", "a c d" },
        { "b", "c", false, "a b d", "a b d" },
        { "c", "a", false, "a b c d", "b c d" },
        { "d", "a", true, "b c d", "a b c d" },
    };

    [Theory]
    [MemberData(nameof(FrameStepSwitches))]
    public void A_step_woken_or_put_to_sleep_during_the_frame_runs_as_if_it_had_stayed_in_and_returned_early(
        string actor, string target, bool wake, string during, string after)
    {
        var steppers = new Dictionary<string, Stepper>();
        TestRun.Start(("Only", _ =>
        {
            foreach (var label in new[] { "a", "b", "c", "d" })
            {
                steppers[label] = SceneObject.Create(label).AddComponent<Stepper>();
                steppers[label].Label = label;
            }

            // A component may leave the frames before it has started; it then starts without joining them.
            if (wake)
            {
                steppers[target].SetFrameStepActive(false);
            }
        }));

        TestRun.Frames();
        // Set only after a first frame, so the components have started and a target to be woken
        // has sat out that frame.
        steppers[actor].Act = () => steppers[target].SetFrameStepActive(wake);
        journal.Clear();
        TestRun.Frames();
        var first = string.Join(" ", journal);
        journal.Clear();
        TestRun.Frames();

        // The tuple compares both frames at once, so a failure shows the two sequences together.
        Assert.Equal((during, after), (first, string.Join(" ", journal)));
    }

    /// <summary>
    /// Both passes go through a, b, c, d, and a switch counts from the next turn not yet passed. If
    /// c enables a in the frame pass, a has missed that turn but still runs in the after pass: "b c
    /// d | a b c d". If d enables a in the after pass, both turns are gone and a first runs in the
    /// next frame. If b disables itself in the frame pass, it keeps that entry and loses the after
    /// one.
    /// </summary>
    public static TheoryData<string, string, string, string> SwitchesDuringTheFrame => new()
    {
        // actor and the step it acts in, what it does to which target, the frame in which it happens, the frame after;
        // each frame reads its per-frame steps, then its after-frame steps
        { "b:frame", "disable c", "a b d | a b d", "a b d | a b d" },
        { "b:frame", "hide c", "a b d | a b d", "a b d | a b d" },
        { "c:frame", "enable a", "b c d | a b c d", "a b c d | a b c d" },
        { "b:frame", "show d", "a b c d | a b c d", "a b c d | a b c d" },
        { "c:after", "disable b", "a b c d | a b c d", "a c d | a c d" },
        { "c:after", "hide d", "a b c d | a b c", "a b c | a b c" },
        { "d:after", "enable a", "b c d | b c d", "a b c d | a b c d" },
        { "b:after", "show c", "a b d | a b c d", "a b c d | a b c d" },
        { "b:frame", "disable b", "a b c d | a c d", "a c d | a c d" },
    };

    [Theory]
    [MemberData(nameof(SwitchesDuringTheFrame))]
    public void A_component_enabled_or_disabled_during_the_frame_runs_its_steps_as_if_it_had_been_skipped_while_off(
        string actorAndStep, string action, string during, string after)
    {
        var switchers = new Dictionary<string, Switcher>();
        TestRun.Start(("Only", _ =>
        {
            foreach (var label in new[] { "a", "b", "c", "d" })
            {
                switchers[label] = SceneObject.Create(label).AddComponent<Switcher>();
                switchers[label].Label = label;
            }
        }));

        var (verb, targetLabel) = (action.Split(' ')[0], action.Split(' ')[1]);
        var target = switchers[targetLabel];

        // A target to be switched on has started and run, then been switched off a frame before.
        TestRun.Frames();
        if (verb == "enable")
        {
            target.Enabled = false;
        }
        else if (verb == "show")
        {
            target.SceneObject.SetActive(false);
        }

        // For a target switched off above this is the frame it sits out; for the others it is one
        // more ordinary frame.
        TestRun.Frames();
        // "show" takes the last arm, so a misspelt verb in the data would act as "show" too.
        Action act = verb switch
        {
            "disable" => () => target.Enabled = false,
            "enable" => () => target.Enabled = true,
            "hide" => () => target.SceneObject.SetActive(false),
            _ => () => target.SceneObject.SetActive(true),
        };
        var actor = switchers[actorAndStep.Split(':')[0]];
        // The suffix picks the slot, and so the pass in which the actor makes the switch.
        if (actorAndStep.EndsWith(":frame", StringComparison.Ordinal))
        {
            actor.ActInFrame = act;
        }
        else
        {
            actor.ActAfterFrame = act;
        }

        journal.Clear();
        TestRun.Frames();
        var first = Switcher.Read();
        journal.Clear();
        TestRun.Frames();

        Assert.Equal((during, after), (first, Switcher.Read()));
    }

    private sealed class Switcher : Component, IFrameStep, IAfterFrameStep
    {
        public string Label { get; set; } = "?";

        public Action? ActInFrame { get; set; }

        public Action? ActAfterFrame { get; set; }

        /// <summary>
        /// Splits the journal by pass and joins the labels, giving for example "a b d | a b c d".
        /// Both ":frame" and ":after" are six characters long, so the same cut leaves the label.
        /// </summary>
        public static string Read() =>
            $"{string.Join(" ", journal.Where(e => e.EndsWith(":frame", StringComparison.Ordinal)).Select(e => e[..^6]))} | "
            + string.Join(" ", journal.Where(e => e.EndsWith(":after", StringComparison.Ordinal)).Select(e => e[..^6]));

        public void OnFrame()
        {
            journal.Add($"{Label}:frame");
            // Taken out and cleared before it runs, so the switch happens in the first measured
            // frame and not again in the second.
            var act = ActInFrame;
            ActInFrame = null;
            act?.Invoke();
        }

        public void OnAfterFrame()
        {
            journal.Add($"{Label}:after");
            var act = ActAfterFrame;
            ActAfterFrame = null;
            act?.Invoke();
        }
    }

    /// <summary>
    /// Has only the per-frame step and writes its bare label, so joining the journal gives the
    /// running order directly.
    /// </summary>
    private sealed class Stepper : Component, IFrameStep
    {
        public string Label { get; set; } = "?";

        public Action? Act { get; set; }

        public void OnFrame()
        {
            // Written before the action runs, so a component that puts itself to sleep still shows
            // in that frame.
            journal.Add(Label);
            var act = Act;
            Act = null;
            act?.Invoke();
        }
    }

    /// <summary>
    /// Writes an entry for each step it overrides, prefixed with Label. Left unsealed because
    /// LateRecorder derives from it.
    /// </summary>
    private class Recorder : Component, IFrameStep, IAfterFrameStep
    {
        public string Label { get; set; } = "?";

        public void OnFrame() => journal.Add($"{Label}:frame");

        public void OnAfterFrame() => journal.Add($"{Label}:after");

        protected override void OnCreate() => journal.Add($"{Label}:create");

        protected override void OnEnable() => journal.Add($"{Label}:enable");

        protected override void OnDisable() => journal.Add($"{Label}:disable");

        protected override void OnStart() => journal.Add($"{Label}:start");

        protected override void OnDestroy() => journal.Add($"{Label}:destroy");

        protected override void OnApplicationFocus(bool hasFocus) => journal.Add($"{Label}:focus:{hasFocus}");

        protected override void OnApplicationPause(bool paused) => journal.Add($"{Label}:pause:{paused}");

        protected override void OnApplicationQuit() => journal.Add($"{Label}:quit");
    }

    private sealed class Silent : Component
    {
        protected override void OnCreate() => journal.Add("silent:create");
    }

    /// <summary>
    /// Adds nothing but the execution order, so a difference from Recorder in the journal comes
    /// from that alone; components without the attribute run before it.
    /// </summary>
    [ExecutionOrder(100)]
    private sealed class LateRecorder : Recorder
    {
    }

    /// <summary>
    /// Marks its object during creation, which is well before the second scene is loaded and the
    /// first torn down.
    /// </summary>
    private sealed class PersistOnCreate : Component
    {
        protected override void OnCreate() => SceneObject.MarkPersistent();
    }

    /// <summary>
    /// Throws in each frame step, and its class name is what the test looks for in the log.
    /// </summary>
    private sealed class Faulty : Component, IFrameStep
    {
        public void OnFrame() => throw new InvalidOperationException("broken on purpose");
    }
}
