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

    public static GameRun Start(HostOptions? options = null)
    {
        GameSetup.StartRun();
        if (options is not null)
        {
            SaveStateFlags.ApplyAtStart(options);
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

    /// <summary>The normal quit path: the components' quit steps (the bulk save among them), then the store is flushed.</summary>
    /// <returns>False when the quit path failed; the log says why.</returns>
    public static bool End()
    {
        try
        {
            EngineLoop.Quit();
            Preferences.Save();
            return true;
        }
#pragma warning disable CA1031 // The host still reports the run and exits with a failure code.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Exception(exception);
            return false;
        }
    }
}
