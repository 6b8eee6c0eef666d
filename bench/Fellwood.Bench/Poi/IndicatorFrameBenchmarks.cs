using BenchmarkDotNet.Attributes;
using Fellwood.Bench.World;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Ui;
using Zorvel.Core;

namespace Fellwood.Bench.Poi;

/// <summary>One frame of the forest scene with 20 landmarks and 10 indicators following them, beside the same frame with no indicator shown.</summary>
[MemoryDiagnoser]
public class IndicatorFrameBenchmarks
{
    private const int Indicators = 10;

    private PointsOfInterestTargetManager manager = null!;
    private List<PointOfInterest> landmarks = null!;

    [GlobalSetup(Target = nameof(NoIndicators))]
    public void SetupNone()
    {
        Setup();
        Show(0);
    }

    [GlobalSetup(Target = nameof(TenIndicators))]
    public void SetupTen()
    {
        Setup();
        Show(Indicators);
    }

    private void Setup()
    {
        var grid = BenchForest.Boot(24, 60);
        LandmarkBench.AddLandmarks(grid, 15);
        BenchForest.Build(grid);

        // Only the benchmark chooses what is pointed at: a felling must not bring the visibility's choice back.
        VisibilityManager.Instance!.pointsOfInterestManager = null;
        EngineLoop.RunFrame(1f / 60f);
        manager = SceneHelper.GetComponentInScene<PointsOfInterestTargetManager>(false)!;
        landmarks = PointsOfInterestManager.Instance!.PointsOfInterest.ToList();
    }

    [Benchmark(Baseline = true)]
    public int NoIndicators() => Frame();

    [Benchmark]
    public int TenIndicators() => Frame();

    private static int Frame()
    {
        EngineLoop.RunFrame(1f / 60f);
        return UiSystem.PrepareDrawing().Commands.Count;
    }

    private void Show(int count)
    {
        foreach (var landmark in landmarks)
        {
            manager.DisableTargetIndicator(landmark.Transform);
        }

        // Long enough for the close animations to end and the open ones to settle.
        for (var i = 0; i < 30; i++)
        {
            EngineLoop.RunFrame(1f / 60f);
        }

        for (var i = 0; i < count; i++)
        {
            manager.EnableTargetIndicator(landmarks[landmarks.Count - 1 - i].Transform);
        }

        for (var i = 0; i < 30; i++)
        {
            EngineLoop.RunFrame(1f / 60f);
        }
    }
}
