/*
 * Times BenchForest.Build on a large grid, with and without 200 added landmarks. An iteration
 * setup boots a fresh grid before each single invocation, so no build runs on an already built
 * level and booting stays untimed.
 */
using BenchmarkDotNet.Attributes;
using Fellwood.Bench.World;

namespace Fellwood.Bench.Poi;

/// <summary>The level build at 200 × 2,000 tiles with 200 landmarks, beside the same build with only the five authored ones.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class LandmarkBuildBenchmarks
{
    private const int Columns = 200;
    private const int Rows = 2000;

    private WorldManager grid = null!;

    [IterationSetup(Target = nameof(AuthoredLandmarks))]
    public void SetupAuthored() => grid = BenchForest.Boot(Columns, Rows);

    [IterationSetup(Target = nameof(TwoHundredLandmarks))]
    public void SetupMany()
    {
        grid = BenchForest.Boot(Columns, Rows);
        // Must come between Boot and Build. On this grid the 200 fall into 50 rows of 4, at
        // columns 1, 50, 99 and 148.
        LandmarkBench.AddLandmarks(grid, 200);
    }

    [Benchmark(Baseline = true)]
    public int AuthoredLandmarks()
    {
        BenchForest.Build(grid);
        return PointsOfInterestManager.Instance!.PointsOfInterest.Count;
    }

    [Benchmark]
    public int TwoHundredLandmarks()
    {
        BenchForest.Build(grid);
        return PointsOfInterestManager.Instance!.PointsOfInterest.Count;
    }
}
