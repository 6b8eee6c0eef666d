using Fellwood.Engine.Diagnostics;

namespace Fellwood.Desktop;

/// <summary>Keeps the warning and error lines logged while it listens, for the end-of-run report.</summary>
internal sealed class RunLog : IDisposable
{
    private readonly object gate = new();
    private readonly List<string> warnings = new();
    private readonly List<string> errors = new();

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

    private void OnLineLogged(LogLevel level, string text)
    {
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
