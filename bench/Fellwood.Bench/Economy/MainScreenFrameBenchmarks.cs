using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Zorvel.Core;

namespace Fellwood.Bench.Economy;

/// <summary>
/// One frame of the real game at 1280x720 (the engine's frame and the interface's drawing preparation). The baseline
/// is the main screen at rest; the busy frame has every balance counting up and bursts of 50 coins flying to the
/// wood counter, a new burst starting as soon as the last one has landed.
/// </summary>
[MemoryDiagnoser]
public class MainScreenFrameBenchmarks
{
    private const int Coins = 50;
    private const float Step = 1f / 60f;

    private readonly List<CurrencyDisplay> displays = new();
    private CurrencyBlast? blast;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Preferences.Store = new InMemoryPreferenceStore();
        GameSetup.StartRun();
        Input.Submit(new InputSnapshot { WindowWidth = 1280, WindowHeight = 720, Dpi = 96f });
        for (var i = 0; i < 10; i++)
        {
            EngineLoop.RunFrame(Step);
        }

        displays.AddRange(SceneHelper.GetComponentsInScene<CurrencyDisplay>(false));
        blast = CurrencyBlasters.Instance!.GetBlaster(Currency.Wood);

        // Let the start's own count-ups finish, so the baseline is a screen at rest.
        for (var i = 0; i < 180; i++)
        {
            EngineLoop.RunFrame(Step);
        }
    }

    [Benchmark(Baseline = true)]
    public int AtRest()
    {
        EngineLoop.RunFrame(Step);
        return UiSystem.PrepareDrawing().Commands.Count;
    }

    [Benchmark]
    public int CountingWithCoinsInFlight()
    {
        if (displays.Exists(d => !d.Lerping) && CurrencyManager.Instance is { } ledger)
        {
            // A rise this big takes the longest count-up there is, so the counters keep counting.
            ledger.AddCurrency(Currency.Wood, 1e6);
            ledger.AddCurrency(Currency.Gold, 1e6);
            ledger.AddCurrency(Currency.Gems, 1e6);
        }

        if (blast is { CoinsInFlight: 0 })
        {
            blast.Burst(new Vector3(640f, 300f, 0f), Coins, Coins, EffectSpace.Screen);
        }

        EngineLoop.RunFrame(Step);
        return UiSystem.PrepareDrawing().Commands.Count;
    }
}
