using System.Diagnostics;
using System.Globalization;

namespace Fellwood.Desktop;

/// <summary>Prints, when FELLWOOD_START_MARKS=1, how long after the start of the program each step of start-up ended.</summary>
/// <remarks>
/// The lines go to standard error as "start-mark NAME MILLISECONDS", one per step and once per run, so the start-up
/// benchmark can time the first frame from outside and see where the time went; without the variable nothing is written.
/// </remarks>
internal static class StartMarks
{
    public const string Variable = "FELLWOOD_START_MARKS";
    public const string Prefix = "start-mark ";
    public const string FirstFrame = "first-frame";

    private static readonly long origin = Stopwatch.GetTimestamp();
    private static readonly bool enabled = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly HashSet<string> written = new(StringComparer.Ordinal);

    /// <summary>Notes that the step <paramref name="name"/> has just ended; a step named again later is not written twice.</summary>
    public static void Mark(string name)
    {
        if (!enabled)
        {
            return;
        }

        lock (written)
        {
            if (!written.Add(name))
            {
                return;
            }
        }

        var milliseconds = Stopwatch.GetElapsedTime(origin).TotalMilliseconds;
        Console.Error.WriteLine(Prefix + name + " " + milliseconds.ToString("F1", CultureInfo.InvariantCulture));
        Console.Error.Flush();
    }
}
