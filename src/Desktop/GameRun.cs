using System.Diagnostics;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;
using Fellwood.Level;

namespace Fellwood.Desktop;

/// <summary>Starts, keeps and ends a run the same way for every host.</summary>
internal sealed class GameRun
{
    private readonly AutosaveTimer autosave = new(Stopwatch.Frequency);

    private GameRun()
    {
    }

    /// <param name="options">The host's options, when it is one that applies save-state flags and the developer menu.</param>
    /// <param name="prepared">Whether <see cref="GameSetup.PrepareRun"/> was already called for this run.</param>
    public static GameRun Start(HostOptions? options = null, bool prepared = false)
    {
        if (prepared)
        {
            GameSetup.BootRun();
        }
        else
        {
            GameSetup.StartRun();
        }

        if (options is not null)
        {
            SaveStateFlags.ApplyAtStart(options);
            if (options.DevMode)
            {
                Developer.DeveloperMenu.Create();
            }
        }

        return new GameRun();
    }

    /// <summary>Called after each frame with the real time it started at; runs the periodic save when it is due.</summary>
    public void AfterFrame(long timestamp)
    {
        if (autosave.IsDue(timestamp))
        {
            EngineLoop.Checkpoint();
        }
    }

    /// <summary>Each live lumberjack's tile and level in the order placed, or none when the scene has no roster.</summary>
    public static IReadOnlyList<(Coordinate Tile, int Level)>? Lumberjacks() =>
        global::Lumberjacks.LumberjackManager.Instance?.GetCurrentLumberjacks().Select(entry => (entry.Key, entry.Value)).ToList();

    /// <summary>The normal quit path: the components' quit steps (the bulk save among them), then the store is flushed.</summary>
    /// <returns>False when the quit path failed or the values could not be written; the log says why, once.</returns>
    public static bool End()
    {
        try
        {
            if (Preferences.Store is not FilePreferenceStore store)
            {
                EngineLoop.Quit();
                Preferences.Save();
                return true;
            }

            var attempts = store.WriteAttempts;
            EngineLoop.Quit();

            // The bulk save on quit hands its write to the store's worker; the process must not end before it is on disk.
            store.WaitForWrites();
            if (store.IsReadOnly)
            {
                if (store.HasUnsavedChanges)
                {
                    Log.Warning($"The progress of this run was not saved: {store.FilePath} is kept read-only.");
                }

                return true;
            }

            // The quit steps save when the save manager runs; only when they did not try is it tried here, so a failure is logged once.
            if (store.HasUnsavedChanges && store.WriteAttempts == attempts)
            {
                store.TrySave();
            }

            return !store.HasUnsavedChanges;
        }
#pragma warning disable CA1031 // The host still reports the run and exits with a failure code.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Exception(exception);
            (Preferences.Store as FilePreferenceStore)?.WaitForWrites();
            return false;
        }
    }
}
