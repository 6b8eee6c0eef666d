using System.Reflection;
using Fellwood.Engine.Diagnostics;
using Zorvel.Helper;

namespace Zorvel.Data;

/// <summary>A read of the data store's file begun ahead on a thread of its own, with the lines it logged held back.</summary>
internal sealed class AheadRead(IReadOnlyList<Assembly> assemblies, Task<AheadRead.Result?> read)
{
    /// <summary>The store read from <paramref name="storeText"/>, its log lines written now; none when the read was of another text or for other assemblies, or failed.</summary>
    public DataStore? Take(string storeText)
    {
        if (!assemblies.SequenceEqual(AssemblyHelper.ProgramAssemblies))
        {
            return null;
        }

        Result? result;
        try
        {
            result = read.GetAwaiter().GetResult();
        }
#pragma warning disable CA1031 // The caller reads the text again on its own thread, where the same failure is handled as it always was.
        catch (Exception)
#pragma warning restore CA1031
        {
            return null;
        }

        if (result is null || !string.Equals(result.Text, storeText, StringComparison.Ordinal))
        {
            return null;
        }

        Log.Replay(result.Lines);
        return result.Store;
    }

    /// <summary>What was read: the text, the store read from it and the lines the read logged.</summary>
    public sealed record Result(string Text, DataStore Store, IReadOnlyList<(LogLevel Level, string Text)> Lines);
}
