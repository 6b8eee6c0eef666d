using System.Diagnostics;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Runtime;

namespace Fellwood.Desktop;

/// <summary>Runs the game without a window at a fixed 1/60 s step, as fast as it goes, and reports the run as JSON.</summary>
internal static class HeadlessHost
{
    public const float Step = 1f / 60f;

    /// <summary>The window the headless run pretends to have, so scripted positions mean what they mean in a fresh window; the bot sees it too.</summary>
    public const int WindowWidth = 1280;

    public const int WindowHeight = 720;

    public const float WindowDpi = 96f;

    /// <summary>Opens the data folder, runs <paramref name="frames"/> frames (or until the game or a signal ends the run) and writes the report to <paramref name="output"/>.</summary>
    /// <param name="scriptPath">An input script played as the player's input, one step a frame; none for no input.</param>
    /// <param name="bot">The autoplay bot, which plays over the script's pointer; none for no bot.</param>
    /// <param name="options">The command line; its hidden --soak makes the run check the game's promises every simulated minute.</param>
    /// <returns>The exit code: 0, or 1 when the script could not be read, the data folder could not be made or the run broke off with an exception.</returns>
    public static int Run(string? dataDirectory, int? frames, string? scriptPath, StopSignal stop, TextWriter output, AutoplayBot? bot = null, HostOptions? options = null)
    {
        // The log is collected from the start, so that what opening the store reports (a damaged file) is in the report too.
        using var runLog = new RunLog();
        InputScript? script = null;
        if ((scriptPath is not null && (script = ScriptFile.Load(scriptPath)) is null) || !DataDirectory.Prepare(dataDirectory))
        {
            output.WriteLine(RunReport.Build(new RunFacts(0, runLog)));
            return 1;
        }

        var exitCode = 0;
        var count = 0;
        ForestFigures? figures = null;
        LandmarkFigures? landmarks = null;
        EconomyFigures? economy = null;
        IReadOnlyList<(Coordinate Tile, int Level)>? lumberjacks = null;
        IReadOnlyDictionary<string, double>? milestones = null;
        double? longestWait = null;
        CameraFigures? view = null;
        var frameTimes = new FrameStatistics();
        PlayerFigures? player = null;
        var loopStarted = 0L;
        var loopEnded = 0L;
        try
        {
            var run = GameRun.Start(options);
            var checks = options?.Soak == true ? new SoakChecks(Console.Error, frames) : null;

            // No one is there to press the welcome-back button: the run collects at once, as the player would.
            Fellwood.Away.AwayProgress.CollectAtOnce = true;
            bot?.Begin();

            // The engine compares each frame's input with the one before, which it still holds: two snapshots take turns.
            var blanks = new[] { new InputSnapshot(), new InputSnapshot() };
            loopStarted = Stopwatch.GetTimestamp();
            while ((frames is null || count < frames) && !Application.QuitRequested && !stop.IsRequested)
            {
                if (script is not null || bot is not null)
                {
                    var snapshot = script?.Next(WindowWidth, WindowHeight, WindowDpi) ?? NextBlank(blanks, count);
                    bot?.Apply(snapshot);
                    Input.Submit(snapshot);
                }

                var started = Stopwatch.GetTimestamp();
                EngineLoop.RunFrame(Step);
                count++;
                run.AfterFrame(Stopwatch.GetTimestamp());
                frameTimes.Add(Stopwatch.GetElapsedTime(started));
                checks?.AfterFrame(count);
            }

            loopEnded = Stopwatch.GetTimestamp();

            // Read before the quit path, which destroys the scene the figures live in.
            figures = ForestFigures.Capture();
            economy = EconomyFigures.Capture();
            lumberjacks = GameRun.Lumberjacks();
            milestones = Fellwood.Milestones.PaceMilestones.Instance?.Reached.ToDictionary(StringComparer.Ordinal);
            longestWait = Zorvel.Core.SceneHelper.GetComponentInScene<Fellwood.Milestones.AffordabilityWatch>(false)?.LongestWait;
            landmarks = LandmarkFigures.Capture();
            view = CameraFigures.Capture();
            player = PlayerFigures.Capture();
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

        // A run that broke off in its loop has no end mark: its pace counts until the exception.
        var loopSeconds = loopStarted == 0 ? 0 : Stopwatch.GetElapsedTime(loopStarted, loopEnded == 0 ? Stopwatch.GetTimestamp() : loopEnded).TotalSeconds;
        var pace = new RunPace(count * (double)Step, loopSeconds, ProcessClock.SecondsSinceStart());
        output.WriteLine(RunReport.Build(new RunFacts(count, runLog, figures) { Lumberjacks = lumberjacks, Economy = economy, Landmarks = landmarks, Camera = view, FrameMs = frameTimes.Summarise(), Milestones = milestones, LongestWait = longestWait, Player = player, Pace = pace }));
        output.Flush();
        return exitCode;
    }

    private static InputSnapshot NextBlank(InputSnapshot[] blanks, int frame)
    {
        var snapshot = blanks[frame % 2];
        snapshot.Clear(WindowWidth, WindowHeight, WindowDpi);
        return snapshot;
    }
}
