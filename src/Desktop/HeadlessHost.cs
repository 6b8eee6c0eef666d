using System.Diagnostics;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;

namespace Fellwood.Desktop;

/// <summary>Runs the game without a window at a fixed 1/60 s step, as fast as it goes, and reports the run as JSON.</summary>
internal static class HeadlessHost
{
    public const float Step = 1f / 60f;

    /// <summary>Opens the data folder, runs <paramref name="frames"/> frames (or until the game or a signal ends the run) and writes the report to <paramref name="output"/>.</summary>
    /// <returns>The exit code: 0, or 1 when the data folder could not be made or the run broke off with an exception.</returns>
    public static int Run(string? dataDirectory, int? frames, StopSignal stop, TextWriter output, HostOptions? options = null)
    {
        // The log is collected from the start, so that what opening the store reports (a damaged file) is in the report too.
        using var runLog = new RunLog();
        if (!DataDirectory.Prepare(dataDirectory))
        {
            output.WriteLine(RunReport.Build(new RunFacts(0, runLog)));
            return 1;
        }

        var exitCode = 0;
        var count = 0;
        try
        {
            var run = GameRun.Start(options);
            while ((frames is null || count < frames) && !Application.QuitRequested && !stop.IsRequested)
            {
                EngineLoop.RunFrame(Step);
                count++;
                run.AfterFrame(Stopwatch.GetTimestamp());
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            exitCode = 1;
        }

        if (!GameRun.End())
        {
            exitCode = 1;
        }

        output.WriteLine(RunReport.Build(new RunFacts(count, runLog)));
        output.Flush();
        return exitCode;
    }
}
