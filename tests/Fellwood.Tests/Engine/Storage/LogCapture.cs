using Fellwood.Engine.Diagnostics;

namespace Fellwood.Tests.Engine.Storage;

/// <summary>Collects the engine log lines written while it is alive, and keeps them off the console.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly bool wroteToConsole = Log.WriteToConsole;

    public LogCapture()
    {
        Log.WriteToConsole = false;
        Log.LineLogged += OnLine;
    }

    public List<string> Errors { get; } = [];

    public List<string> Warnings { get; } = [];

    public void Dispose()
    {
        Log.LineLogged -= OnLine;
        Log.WriteToConsole = wroteToConsole;
    }

    private void OnLine(LogLevel level, string text)
    {
        if (level == LogLevel.Error)
        {
            Errors.Add(text);
        }
        else if (level == LogLevel.Warning)
        {
            Warnings.Add(text);
        }
    }
}
