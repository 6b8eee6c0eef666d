using BenchmarkDotNet.Attributes;

namespace Fellwood.Bench.World;

/// <summary>The level build of the game start, by grid size, in the real forest scene; the baseline only makes the occupancy registry of the same grid.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
public class LevelBuildBenchmarks
{
    private WorldManager grid = null!;

    /// <summary>Columns × rows of the grid.</summary>
    [Params("20x100", "100x1000", "200x2000")]
    public string Size { get; set; } = "20x100";

    private int Columns => int.Parse(Size.Split('x')[0], System.Globalization.CultureInfo.InvariantCulture);

    private int Rows => int.Parse(Size.Split('x')[1], System.Globalization.CultureInfo.InvariantCulture);

    [IterationSetup]
    public void Setup() => grid = BenchForest.Boot(Columns, Rows);

    /// <summary>The first step of the build alone: one empty entry per tile.</summary>
    [Benchmark(Baseline = true)]
    public int OccupancyOnly()
    {
        ObjectManager.Instance.Initialise();
        return ObjectManager.Instance.TileCount;
    }

    /// <summary>The whole start: every tree rolled and made, the first view from the origin, the front displays.</summary>
    [Benchmark]
    public int Forest()
    {
        BenchForest.Build(grid);
        return TreeManager.Instance!.LevelCount;
    }
}
