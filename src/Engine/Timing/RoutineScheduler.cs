using System.Collections;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Timing;

/// <summary>Keeps the running routines and resumes them once a frame, after the per-frame steps.</summary>
internal static class RoutineScheduler
{
    private static readonly List<Routine> routines = new();
    private static int endedSinceSweep;

    public static int Count => routines.Count;

    public static Routine Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a routine on {owner}: its object is inactive or destroyed.");
        }

        var routine = new Routine(owner, body);
        routines.Add(routine);
        StepSafely(routine);
        return routine;
    }

    public static void StopAll(Component owner)
    {
        // Asked for every component of every object hidden or destroyed; most never ran a routine.
        if (owner.RunningRoutines == 0)
        {
            return;
        }

        foreach (var routine in routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    public static void ResumeAll()
    {
        // Routines started during this pass have already run their first step; they wait for a later frame.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.Owner.IsDestroyed)
            {
                routine.Stop();
            }
            else if (routine.IsReady())
            {
                StepSafely(routine);
            }
        }

        // Most frames end no routine: the list is swept only after one ended.
        if (endedSinceSweep > 0)
        {
            routines.RemoveAll(static r => !r.IsRunning);
            endedSinceSweep = 0;
        }
    }

    /// <summary>Notes that a routine on the list ended, so the next pass sweeps the list.</summary>
    public static void NoteEnded() => endedSinceSweep++;

    public static void Reset()
    {
        routines.Clear();
        endedSinceSweep = 0;
    }

    private static void StepSafely(Routine routine)
    {
        try
        {
            routine.Step();
        }
#pragma warning disable CA1031 // A failing routine is ended and logged; the frame goes on.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error($"A routine of {routine.Owner} failed: {exception}");
        }
    }
}
