/*
 * Subscribes to the engine's static log on construction and sorts each line by level into one of
 * three lists, until disposal unsubscribes and restores the console setting.
 */
using Fellwood.Engine.Diagnostics;

namespace Fellwood.Tests.TestSupport;

/// <summary>Collects the engine log lines written while it is open, and keeps them off the console.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly object gate = new();
    private readonly bool wasWritingToConsole;

    public LogCapture()
    {
        wasWritingToConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.LineLogged += OnLine;
    }

    public List<string> Errors { get; } = [];

    public List<string> Warnings { get; } = [];

    public List<string> Messages { get; } = [];

    public void Dispose()
    {
        Log.LineLogged -= OnLine;
        // Restores the value found at construction rather than true, so nested captures must be
        // disposed innermost first.
        Log.WriteToConsole = wasWritingToConsole;
    }

    private void OnLine(LogLevel level, string text)
    {
        // Serialises adds from different threads, which List does not support; reading the lists
        // takes no lock.
        lock (gate)
        {
            (level switch
            {
                LogLevel.Error => Errors,
                LogLevel.Warning => Warnings,
                _ => Messages,
            }).Add(text);
        }
    }
}
