/*
 * Runs an enumerator in slices, with a stack so that an enumerator it yields runs to its end
 * before the outer one goes on. The scheduler calls Step once at the start, then in later frames
 * only when IsReady finds the last yield satisfied. Step records that yield in waitState,
 * waitingFor or resumeFrame, and clears the first two before moving on, since IsReady looks at
 * them before the frame number.
 */
using System.Collections;
using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Timing;

/// <summary>A running routine: an enumerator stepped by the engine, owned by a component and stopped with it.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private Wait.IWaitState? waitState;
    private Routine? waitingFor;
    private int resumeFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        owner.RunningRoutines++;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the routine where it stands; it never resumes.</summary>
    public void Stop()
    {
        End();
        stack.Clear();
        waitState = null;
        waitingFor = null;
    }

    internal bool IsReady()
    {
        if (!IsRunning)
        {
            return false;
        }

        if (waitingFor is not null)
        {
            // A routine that was stopped counts as over too, so its waiter goes on.
            return !waitingFor.IsRunning;
        }

        if (waitState is not null)
        {
            return waitState.IsOver();
        }

        return Time.FrameCount >= resumeFrame;
    }

    /// <summary>Runs the routine until its next yield.</summary>
    internal void Step()
    {
        waitState = null;
        waitingFor = null;
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }

            // The step itself may have ended the routine, for instance by switching off its own object.
            if (!IsRunning)
            {
                return;
            }

            if (!moved)
            {
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    // Yielding null in frame 5 stores 6, so IsReady stays false for the rest of
                    // frame 5.
                    resumeFrame = Time.FrameCount + 1;
                    return;
                case Wait wait:
                    waitState = wait.Begin();
                    resumeFrame = 0;
                    return;
                case Routine other:
                    waitingFor = other;
                    return;
                case IEnumerator nested:
                    // The loop steps the nested enumerator at once, in the same frame; its parent
                    // likewise resumes without a frame's delay once the nested one is popped.
                    stack.Push(nested);
                    continue;
                case IWaitable waitable:
                    waitState = new WaitableState(waitable);
                    return;
                default:
                    throw new InvalidOperationException(
                        $"A routine of {Owner} yielded {top.Current.GetType().Name}; yield null, a Wait, a routine or an enumerator.");
            }
        }

        End();
    }

    private void End()
    {
        // Stop may come after the routine has ended; this check keeps the owner's count from
        // dropping twice, as StopAll skips an owner whose count is zero.
        if (IsRunning)
        {
            IsRunning = false;
            Owner.RunningRoutines--;
            RoutineScheduler.NoteEnded();
        }
    }

    private sealed class WaitableState(IWaitable waitable) : Wait.IWaitState
    {
        public bool IsOver() => waitable.IsDone;
    }
}
