/*
 * Walks the build or reset enum in ascending numeric order, so the enum values decide when each
 * manager acts. Each walk collects the scene's live participants once, before the first step, and
 * matches them to steps by what they declare. Actions run through one guarded call that logs
 * exceptions, while unclaimed steps are gathered for a single closing message. A reset ends by
 * dropping the cached grid and loading scene 0.
 */
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Scenes;
using Zorvel.Core;

namespace Fellwood;

/// <summary>Runs the level build and the level reset: the grid's own occupancy steps and each scene manager's step at its place.</summary>
internal static class LevelSequence
{
    public static void RunBuild(WorldManager world)
    {
        var participants = FindInScene<ILevelBuildParticipant>();
        var skipped = new List<LevelBuildStep>();
        foreach (var step in Enum.GetValues<LevelBuildStep>())
        {
            if (step == LevelBuildStep.Occupancy)
            {
                // Must precede the participants: until the registry is sized to the grid, it
                // refuses every tile they try to register.
                Run(step, () => ObjectManager.Instance.Initialise());
                continue;
            }

            var doers = participants.Where(p => p.BuildSteps.Contains(step)).ToList();
            if (doers.Count == 0)
            {
                skipped.Add(step);
            }

            foreach (var doer in doers)
            {
                Run(step, () => doer.RunBuildStep(step, world));
            }
        }

        ReportSkipped("level build", skipped);
    }

    public static void RunReset(WorldManager world)
    {
        var participants = FindInScene<ILevelResetParticipant>();
        var skipped = new List<LevelResetStep>();
        foreach (var step in Enum.GetValues<LevelResetStep>())
        {
            if (step == LevelResetStep.Occupancy)
            {
                // Drops only the cached reference; a later step that asks for the registry looks
                // it up in the scene again.
                Run(step, () => ObjectManager.Instance.ResetLevel());
                continue;
            }

            var doers = participants.Where(p => p.ResetStep == step).ToList();
            if (doers.Count == 0)
            {
                skipped.Add(step);
            }

            foreach (var doer in doers)
            {
                Run(step, doer.RunResetStep);
            }
        }

        ReportSkipped("level reset", skipped);
        // Cleared after the steps, because a step that asks for the grid would cache it again.
        WorldManager.ClearInstance();

        // Straight to the engine: a load through the scene loader would first write the old level back to storage.
        SceneManager.LoadScene(0);
    }

    private static List<T> FindInScene<T>()
        where T : class =>
        SceneHelper.GetComponentsInScene<T>(false)
            .Where(found => found is not Engine.Objects.Component { IsDestroyed: true })
            .ToList();

    private static void Run<TStep>(TStep step, Action action)
        where TStep : struct, Enum
    {
        // Guards one participant's action at a time: if one of two doers of a step throws, the
        // other still runs.
        try
        {
            action();
        }
        catch (Exception exception)
        {
            // One broken manager should not leave the rest of the level unbuilt.
            Log.Error($"The step {step} failed: {exception}");
        }
    }

    private static void ReportSkipped<TStep>(string sequence, List<TStep> skipped)
        where TStep : struct, Enum
    {
        if (skipped.Count > 0)
        {
            Log.Message($"The {sequence} skipped the steps that no component of the scene does: {string.Join(", ", skipped)}.");
        }
    }
}
