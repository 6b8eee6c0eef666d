/*
 * Steps the engine frame by frame to check when routines resume, what they can wait on, and how
 * they end. `StartHost` gives each test a live `Host` component to own its routines, with the
 * frame count at 1. The routines are local iterators that record progress in captured variables,
 * which the test reads after `TestRun.Frames`. Tests on endings also capture the log, because a
 * quiet stop and a failure differ there.
 */
using System.Collections;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine;

public class RoutineTests
{
    /// <summary>
    /// The one frame run here brings the scene to life before a routine starts on the host.
    /// </summary>
    private static Host StartHost()
    {
        Host? host = null;
        TestRun.Start(("Only", _ => host = SceneObject.Create("host").AddComponent<Host>()));
        TestRun.Frames();
        return host!;
    }

    [Fact]
    public void Yields_resume_at_the_right_frames()
    {
        var host = StartHost();
        var frames = new List<string>();
        IEnumerator Inner()
        {
            frames.Add($"inner:{Time.FrameCount}");
            yield return null;
            frames.Add($"inner-done:{Time.FrameCount}");
        }

        IEnumerator Body()
        {
            frames.Add($"begin:{Time.FrameCount}");
            yield return null;
            frames.Add($"next:{Time.FrameCount}");
            yield return Wait.ForSeconds(0.5f);
            frames.Add($"half-second:{Time.FrameCount}");
            yield return Inner();
            frames.Add($"after-inner:{Time.FrameCount}");
            yield return Wait.ForFrames(3);
            frames.Add($"three-frames:{Time.FrameCount}");
        }

        var routine = host.StartRoutine(Body());
        TestRun.Frames(40);

        // `StartRoutine` runs the body up to its first yield at once, hence `begin:1`. Half a
        // second is 30 frames, from 2 to 32. A nested iterator starts in the frame that yields it,
        // and its parent goes on in the frame it ends, so 32 and 33 each appear twice. Three more
        // frames lead to 36.
        Assert.Equal(
            ["begin:1", "next:2", "half-second:32", "inner:32", "inner-done:33", "after-inner:33", "three-frames:36"],
            frames);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_unscaled_ones_do_not()
    {
        var host = StartHost();
        var scaledDone = false;
        var unscaledDone = false;
        IEnumerator Scaled()
        {
            yield return Wait.ForSeconds(0.25f);
            scaledDone = true;
        }

        IEnumerator Unscaled()
        {
            yield return Wait.ForUnscaledSeconds(0.25f);
            unscaledDone = true;
        }

        Time.TimeScale = 0f;
        host.StartRoutine(Scaled());
        host.StartRoutine(Unscaled());
        // A quarter second is 15 frames, so 20 are enough for the unscaled wait, while the scaled
        // one gains nothing at a scale of zero.
        TestRun.Frames(20);

        Assert.True(unscaledDone);
        Assert.False(scaledDone);

        Time.TimeScale = 1f;
        // The scaled wait still has its full 15 frames to go here, because none of the stopped
        // time counted.
        TestRun.Frames(16);
        Assert.True(scaledDone);
    }

    [Fact]
    public void A_routine_waiting_on_another_resumes_when_that_one_ends()
    {
        var host = StartHost();
        var log = new List<string>();
        IEnumerator Worker()
        {
            yield return Wait.ForFrames(2);
            log.Add("worker");
        }

        var worker = host.StartRoutine(Worker());
        IEnumerator Waiter()
        {
            // This yields the handle of a routine already running on its own, not an iterator to
            // be run inside this one.
            yield return worker;
            log.Add("waiter");
        }

        host.StartRoutine(Waiter());
        TestRun.Frames(4);

        Assert.Equal(["worker", "waiter"], log);
    }

    [Fact]
    public void Routines_stop_with_their_component_and_when_stopped()
    {
        var host = StartHost();
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var stopped = host.StartRoutine(Forever());
        TestRun.Frames(2);
        host.StopRoutine(stopped);
        // The count is read after the stop, so a single further tick would show.
        var afterStop = ticks;
        TestRun.Frames(2);
        Assert.Equal(afterStop, ticks);

        host.StartRoutine(Forever());
        SceneObject.Destroy(host.SceneObject);
        // One frame lets the destruction take effect before the count is taken; later frames must
        // add nothing.
        TestRun.Frames(1);
        var afterDestroy = ticks;
        TestRun.Frames(3);
        Assert.Equal(afterDestroy, ticks);
    }

    /// <summary>
    /// The switch-off happens in the last step, either in the started routine itself or in one
    /// nested inside `Outer`.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_that_switches_its_owner_off_as_it_ends_stops_without_an_error(bool nested)
    {
        var host = StartHost();
        using var log = new LogCapture();
        var after = 0;
        IEnumerator SwitchOff()
        {
            yield return null;
            host.SceneObject.SetActive(false);
            after++;
        }

        IEnumerator Outer()
        {
            yield return SwitchOff();
            after++;
        }

        var routine = host.StartRoutine(nested ? Outer() : SwitchOff());
        TestRun.Frames(3);

        Assert.False(routine.IsRunning);
        // Code after `SetActive(false)` still runs to the end of that step, giving 1. In the
        // nested case `Outer` is not resumed, so its own increment stays out.
        Assert.Equal(1, after);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_failing_routine_is_ended_and_logged()
    {
        var host = StartHost();
        using var log = new LogCapture();
        IEnumerator Breaks()
        {
            // Yielding first makes the exception surface inside a frame rather than in
            // `StartRoutine`.
            yield return null;
            throw new InvalidOperationException("broken on purpose");
        }

        var routine = host.StartRoutine(Breaks());
        TestRun.Frames(2);

        Assert.False(routine.IsRunning);
        Assert.Contains(log.Errors, e => e.Contains("broken on purpose", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_that_switches_off_its_own_object_ends_quietly(bool atItsLastStep)
    {
        var host = StartHost();
        using var log = new LogCapture();
        var after = 0;
        IEnumerator SwitchesOff()
        {
            yield return null;
            host.SceneObject.SetActive(false);
            if (!atItsLastStep)
            {
                after++;
                yield return null;
                after++;
            }
        }

        var routine = host.StartRoutine(SwitchesOff());
        TestRun.Frames(3);

        Assert.False(routine.IsRunning);
        // Ending right after the switch-off leaves 0. Otherwise the first increment runs in the
        // same step, and the yield after it does not resume, leaving 1.
        Assert.Equal(atItsLastStep ? 0 : 1, after);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Needs no behaviour of its own: it only owns the routines and gives access to its scene
    /// object.
    /// </summary>
    private sealed class Host : Component
    {
    }
}
