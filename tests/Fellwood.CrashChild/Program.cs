// A child process for the crash-safety tests: it saves bulk states in a loop until it is killed.
// Usage: Fellwood.CrashChild DATA_FOLDER
// Each state sets every key to values tagged with one state number, saves, then prints that number on its own line.
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Fellwood.Engine.Storage;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Fellwood.CrashChild DATA_FOLDER");
    return 64;
}

var store = FilePreferenceStore.OpenInFolder(args[0]);
var state = store.GetInt(CrashState.StateKey);

// A parent that dies without killing its child must not leave it writing forever.
var lifetime = Stopwatch.StartNew();
while (lifetime.Elapsed < TimeSpan.FromMinutes(1))
{
    state++;
    Write(store, state);
    if (!store.TrySave())
    {
        return 2;
    }

    Console.Out.WriteLine(state);
    Console.Out.Flush();
}

return 0;

static void Write(FilePreferenceStore store, int state)
{
    store.SetInt(CrashState.StateKey, state);

    var trees = new Dictionary<string, object>(CrashState.TreeCount);
    for (var index = 0; index < CrashState.TreeCount; index++)
    {
        trees["tree" + index] = new { state, x = index % 40, y = index / 40, level = (state + index) % 7 };
    }

    store.SetString(CrashState.TreesKey, JsonSerializer.Serialize(new { state, trees }));

    for (var index = 0; index < CrashState.BlobCount; index++)
    {
        var blob = new string((char)('a' + ((state + index) % 26)), CrashState.BlobLength);
        store.SetString(CrashState.BlobKey(index), JsonSerializer.Serialize(new { state, blob }));
    }

    for (var index = 0; index < CrashState.SmallCount; index++)
    {
        var text = new StringBuilder().Append("small ").Append(index).Append(" of state ").Append(state).ToString();
        store.SetString(CrashState.SmallKey(index), JsonSerializer.Serialize(new { state, text }));
    }
}

/// <summary>The keys a crash-test state consists of; the test checks the same layout.</summary>
internal static class CrashState
{
    public const string StateKey = "crash.state";
    public const string TreesKey = "crash.trees";
    public const int TreeCount = 1000;
    public const int BlobCount = 3;
    public const int BlobLength = 64 * 1024;
    public const int SmallCount = 10;

    public static string BlobKey(int index) => "crash.blob." + index;

    public static string SmallKey(int index) => "crash.small." + index;
}
