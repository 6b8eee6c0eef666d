namespace Fellwood.Engine.Diagnostics;

/// <summary>The engine log: messages, warnings and errors, written to standard error and passed to listeners.</summary>
public static class Log
{
    private static readonly object gate = new();
    private static int warningCount;
    private static int errorCount;

    [ThreadStatic]
    private static List<(LogLevel Level, string Text)>? heldLines;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? LineLogged;

    /// <summary>When false, lines reach listeners only (tests keep their output quiet this way).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>The lowest level written to the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Message;

    public static int WarningCount => Volatile.Read(ref warningCount);

    public static int ErrorCount => Volatile.Read(ref errorCount);

    public static void Message(string text) => Write(LogLevel.Message, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string text)
    {
        if (heldLines is { } held)
        {
            held.Add((level, text));
            return;
        }

        if (level == LogLevel.Warning)
        {
            Interlocked.Increment(ref warningCount);
        }
        else if (level == LogLevel.Error)
        {
            Interlocked.Increment(ref errorCount);
        }

        if (WriteToConsole && level >= ConsoleLevel)
        {
            lock (gate)
            {
                Console.Error.WriteLine(level switch
                {
                    LogLevel.Warning => "warning: " + text,
                    LogLevel.Error => "error: " + text,
                    _ => text,
                });
            }
        }

        LineLogged?.Invoke(level, text);
    }

    /// <summary>
    /// Runs <paramref name="work"/> with the lines this thread logs meanwhile held back instead of written, and hands
    /// them out in <paramref name="lines"/>, so that work done ahead on a worker can be reported later, where and when
    /// the run would have done it itself (see <see cref="Replay"/>).
    /// </summary>
    public static T Hold<T>(Func<T> work, out IReadOnlyList<(LogLevel Level, string Text)> lines)
    {
        ArgumentNullException.ThrowIfNull(work);
        var outer = heldLines;
        var held = new List<(LogLevel Level, string Text)>();
        heldLines = held;
        try
        {
            return work();
        }
        finally
        {
            heldLines = outer;
            lines = held;
        }
    }

    /// <summary>Writes lines held back by <see cref="Hold"/>, in their order, as if logged now.</summary>
    public static void Replay(IEnumerable<(LogLevel Level, string Text)> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        foreach (var (level, text) in lines)
        {
            Write(level, text);
        }
    }

    /// <summary>Forgets the counters and listeners; used when the engine starts a new run.</summary>
    public static void Reset()
    {
        Interlocked.Exchange(ref warningCount, 0);
        Interlocked.Exchange(ref errorCount, 0);
        LineLogged = null;
    }
}
