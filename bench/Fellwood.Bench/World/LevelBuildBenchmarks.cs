using BenchmarkDotNet.Attributes;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Fellwood.Level;

namespace Fellwood.Bench.World;

/// <summary>The level build of the game start, by grid size, in the real forest scene.</summary>
[MemoryDiagnoser]
public class LevelBuildBenchmarks
{
    [Params(24 * 60, 100 * 250, 500 * 1000)]
    public int Tiles { get; set; }

    private int Columns => Tiles switch
    {
        24 * 60 => 24,
        100 * 250 => 100,
        _ => 500,
    };

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        GameSetup.StartRun();
        EngineLoop.RunFrame(1f / 60f);
    }

    [Benchmark]
    public int InitialiseCoordinates()
    {
        var columns = Columns;
        var rows = Tiles / columns;
        WorldManager.Instance.InitialiseCoordinates(rows, columns);
        return WorldManager.Instance.TotalTiles;
    }
}
