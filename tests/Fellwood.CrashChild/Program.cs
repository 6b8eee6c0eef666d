// A child process for the crash-safety tests: it plays a scene whose save values change every frame and runs the
// game's periodic bulk save after each frame, until it is killed.
// Usage: Fellwood.CrashChild DATA_FOLDER
// Each state tags every value with one state number; after its bulk save the child prints that number on its own line.
using System.Diagnostics;
using System.Reflection;
using Fellwood.CrashChild;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Fellwood.Engine.Storage;
using Zorvel.Save;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Fellwood.CrashChild DATA_FOLDER");
    return 64;
}

// Only warnings and errors reach standard error; the parent counts anything else there as a failure.
Log.ConsoleLevel = LogLevel.Warning;
var store = FilePreferenceStore.OpenInFolder(args[0]);
Preferences.Store = store;
Assembly[] assemblies = [typeof(EngineLoop).Assembly, typeof(SaveManager).Assembly, typeof(CrashPlayer).Assembly];
EngineLoop.Reset(assemblies);
SceneManager.Register("Crash", _ => SceneObject.Create("Player").AddComponent<CrashPlayer>());
EngineLoop.Boot(assemblies);

// A parent that dies without killing its child must not leave it writing forever.
var lifetime = Stopwatch.StartNew();
while (lifetime.Elapsed < TimeSpan.FromMinutes(1))
{
    EngineLoop.RunFrame(1f / 60f);
    EngineLoop.Checkpoint();
    if (store.HasUnsavedChanges)
    {
        Console.Error.WriteLine("error: the bulk save did not reach the disk");
        return 2;
    }

    Console.Out.WriteLine(CrashPlayer.Current!.State);
    Console.Out.Flush();
}

return 0;
