using Fellwood.Engine.Diagnostics;

namespace Fellwood.Desktop;

/// <summary>Keeps the warning and error lines logged while it listens, for the end-of-run report.</summary>
internal sealed class RunLog : IDisposable
{
    private readonly object gate = new();
    private readonly List<string> warnings = new();
    private readonly List<string> errors = new();

    // The thread whose lines are being set aside, or 0.
    private int asideThread;

    public RunLog() => Log.LineLogged += OnLineLogged;

    public IReadOnlyList<string> Warnings
    {
        get
        {
            lock (gate)
            {
                return warnings.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (gate)
            {
                return errors.ToArray();
            }
        }
    }

    public void Dispose() => Log.LineLogged -= OnLineLogged;

    /// <summary>Runs <paramref name="step"/> without keeping what it logs on this thread; lines of other threads are kept meanwhile.</summary>
    /// <remarks>For the host's own set-up (the sound device) while the game's run is already starting on another thread.</remarks>
    public T Aside<T>(Func<T> step)
    {
        Volatile.Write(ref asideThread, Environment.CurrentManagedThreadId);
        try
        {
            return step();
        }
        finally
        {
            Volatile.Write(ref asideThread, 0);
        }
    }

    private void OnLineLogged(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId == Volatile.Read(ref asideThread))
        {
            return;
        }

        // Lines may come from worker threads (a background save), so the lists are guarded.
        lock (gate)
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(text);
            }
            else if (level == LogLevel.Error)
            {
                errors.Add(text);
            }
        }
    }
}
