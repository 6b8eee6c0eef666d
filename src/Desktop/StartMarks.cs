using System.Diagnostics;
using System.Globalization;

namespace Fellwood.Desktop;

/// <summary>Prints, when FELLWOOD_START_MARKS=1, how long after the start of the program each step of start-up ended.</summary>
/// <remarks>
/// The lines go to standard error as "start-mark NAME MILLISECONDS", one per step and once per run, so the start-up
/// benchmark can time the first frame from outside and see where the time went; without the variable nothing is written.
/// A step only notes its time: a thread of the marks' own formats and writes the lines as they come (the console's
/// first write costs the thread that makes it some milliseconds, which the steps measured must not pay), and the
/// lines still waiting are written before the process ends.
/// </remarks>
internal static class StartMarks
{
    public const string Variable = "FELLWOOD_START_MARKS";
    public const string Prefix = "start-mark ";
    public const string FirstFrame = "first-frame";

    private static readonly long origin = Stopwatch.GetTimestamp();
    private static readonly bool enabled = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly HashSet<string> written = new(StringComparer.Ordinal);
    private static readonly List<Step> waiting = new();
    private static readonly Thread? writer = enabled ? StartWriter() : null;
    private static bool ending;

    /// <summary>Notes that the step <paramref name="name"/> has just ended; a step named again later is not written twice.</summary>
    public static void Mark(string name)
    {
        if (writer is null)
        {
            return;
        }

        var at = Stopwatch.GetTimestamp();
        lock (waiting)
        {
            if (written.Add(name) && !ending)
            {
                waiting.Add(new Step(name, at));
                Monitor.Pulse(waiting);
            }
        }
    }

    private static Thread StartWriter()
    {
        var thread = new Thread(Write) { IsBackground = true, Name = "Start marks" };
        thread.Start();

        // Marks of the quit path come just before the end: they are written before the process goes.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            lock (waiting)
            {
                ending = true;
                Monitor.Pulse(waiting);
            }

            thread.Join(TimeSpan.FromSeconds(2));
        };
        return thread;
    }

    private static void Write()
    {
        var taken = new List<Step>();
        while (true)
        {
            lock (waiting)
            {
                while (waiting.Count == 0 && !ending)
                {
                    Monitor.Wait(waiting);
                }

                taken.AddRange(waiting);
                waiting.Clear();
            }

            foreach (var step in taken)
            {
                Console.Error.WriteLine(Prefix + step.Name + " " + Stopwatch.GetElapsedTime(origin, step.At).TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture));
            }

            Console.Error.Flush();
            if (taken.Count == 0)
            {
                return;
            }

            taken.Clear();
        }
    }

    // A class, not a tuple: list code over reference types comes compiled with the runtime, so the first mark costs no compilation.
    private sealed class Step(string name, long at)
    {
        public string Name { get; } = name;

        public long At { get; } = at;
    }
}
