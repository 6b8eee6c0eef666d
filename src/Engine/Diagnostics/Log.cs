namespace Fellwood.Engine.Diagnostics;

/// <summary>The engine log: messages, warnings and errors, written to standard error and passed to listeners.</summary>
public static class Log
{
    private static readonly object gate = new();
    private static int warningCount;
    private static int errorCount;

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

    /// <summary>Forgets the counters and listeners; used when the engine starts a new run.</summary>
    public static void Reset()
    {
        Interlocked.Exchange(ref warningCount, 0);
        Interlocked.Exchange(ref errorCount, 0);
        LineLogged = null;
    }
}
