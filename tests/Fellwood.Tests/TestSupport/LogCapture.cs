using Fellwood.Engine.Diagnostics;

namespace Fellwood.Tests.TestSupport;

/// <summary>Collects the log lines written while it is open.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = new();
    private readonly bool wasWritingToConsole;

    public LogCapture()
    {
        wasWritingToConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.LineLogged += OnLine;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => lines;

    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> Warnings => lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public void Dispose()
    {
        Log.LineLogged -= OnLine;
        Log.WriteToConsole = wasWritingToConsole;
    }

    private void OnLine(LogLevel level, string text)
    {
        lock (lines)
        {
            lines.Add((level, text));
        }
    }
}
