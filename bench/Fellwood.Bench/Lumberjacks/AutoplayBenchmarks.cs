using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Fellwood.Desktop;
using Fellwood.Engine;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;
using Fellwood.Level;
using Lumberjacks;

namespace Fellwood.Bench.Lumberjacks;

/// <summary>
/// Ten simulated minutes and a simulated hour of the headless game at 1/60 s steps, with the bot playing and, as the
/// baseline, with nobody playing (the free lumberjack alone). Simulated seconds per wall second are the simulated
/// seconds (600 or 3,600) divided by the mean in seconds. The hour shows whether costs grow with the forest the bot opens.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class AutoplayBenchmarks
{
    private const int TenMinutes = 10 * 60 * 60;
    private const int OneHour = 60 * 60 * 60;
    private const int Seed = 7;

    [GlobalSetup]
    public void Setup() => Log.WriteToConsole = false;

    [Benchmark(Baseline = true)]
    public int TenMinutesUnplayed() => Run(bot: null, TenMinutes);

    [Benchmark]
    public int TenMinutesAutoplay() => Run(Bot(), TenMinutes);

    [Benchmark]
    public int OneHourUnplayed() => Run(bot: null, OneHour);

    [Benchmark]
    public int OneHourAutoplay() => Run(Bot(), OneHour);

    private static AutoplayBot? Bot() => AutoplayBot.For(new HostOptions { Autoplay = true, AutoplaySeed = Seed });

    private static int Run(AutoplayBot? bot, int frames)
    {
        Preferences.Store = new InMemoryPreferenceStore();
        GameSetup.StartRun();
        RandomSource.SetSeed(Seed);
        bot?.Begin();
        for (var frame = 0; frame < frames; frame++)
        {
            if (bot is not null)
            {
                Input.Submit(bot.Next(1280, 720, 96f));
            }

            EngineLoop.RunFrame(1f / 60f);
        }

        var count = LumberjackManager.Instance?.CurrentLumberjackCount ?? 0;
        var purchases = LumberjackManager.Instance?.NumberSpawned ?? 0;
        EngineLoop.Quit();

        // A run in which the bot bought nothing measured an empty game (no content found, say), not the one played.
        if (bot is not null && purchases == 0)
        {
            throw new InvalidOperationException("The bot bought no lumberjack; the run did not play the game.");
        }

        return count;
    }
}
