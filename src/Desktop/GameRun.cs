using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;
using Fellwood.Level;

namespace Fellwood.Desktop;

/// <summary>Starts and ends a run the same way for every host.</summary>
internal static class GameRun
{
    public static void Start() => GameSetup.StartRun();

    /// <summary>The normal quit path: the components' quit steps (the bulk save among them), then the store is flushed.</summary>
    public static void End()
    {
        EngineLoop.Quit();
        Preferences.Save();
    }
}
