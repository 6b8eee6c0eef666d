using System.Reflection;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;

namespace Zorvel.Data;

/// <summary>A read of the data store's text begun on a worker, with the lines it logged held back.</summary>
internal sealed class AheadRead(string text, IReadOnlyList<Assembly> assemblies, Task<(DataStore Store, IReadOnlyList<(LogLevel Level, string Text)> Lines)> read)
{
    /// <summary>The store read from <paramref name="storeText"/>, its log lines written now; none when it was read from another text or for other assemblies, or the read failed.</summary>
    public DataStore? Take(string storeText)
    {
        if (!string.Equals(text, storeText, StringComparison.Ordinal) || !assemblies.SequenceEqual(EngineLoop.ProgramAssemblies))
        {
            return null;
        }

        try
        {
            var (store, lines) = read.GetAwaiter().GetResult();
            Log.Replay(lines);
            return store;
        }
#pragma warning disable CA1031 // The caller reads the text again on its own thread, where the same failure is handled as it always was.
        catch (Exception)
#pragma warning restore CA1031
        {
            return null;
        }
    }
}
