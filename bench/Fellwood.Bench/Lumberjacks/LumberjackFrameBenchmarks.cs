using BenchmarkDotNet.Attributes;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;
using Fellwood.Level;
using Lumberjacks;

namespace Fellwood.Bench.Lumberjacks;

/// <summary>
/// One headless frame of the game scene with 50 lumberjacks chopping, against the same opened-up forest with none
/// placed (the baseline); the difference is what the lumberjacks cost the frame. Their trees never fall, so every
/// lumberjack keeps working for the whole run.
/// </summary>
[MemoryDiagnoser]
public class LumberjackFrameBenchmarks
{
    [Params(0, 50)]
    public int Lumberjacks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Preferences.Store = new InMemoryPreferenceStore();
        GameSetup.StartRun();
        Input.Submit(new InputSnapshot());
        Frames(2);
        OpenCheckerboard();
        PlaceWorkers();
        Frames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Quit();

    [Benchmark]
    public void Frame() => EngineLoop.RunFrame(1f / 60f);

    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            EngineLoop.RunFrame(1f / 60f);
        }
    }

    /// <summary>Fells every other tree of rows 3 to 8, so each felled tile stands between standing trees.</summary>
    private static void OpenCheckerboard()
    {
        var trees = TreeManager.Instance!;
        for (var y = 3; y <= 8; y++)
        {
            for (var x = 0; x < WorldManager.Instance.TotalColumns; x++)
            {
                if ((x + y) % 2 == 0 && trees.GetTreeAtCoords(new Coordinate(x, y), out var tree))
                {
                    tree.Chop(tree.CurrentHealth);
                }
            }

            Frames(60);
        }
    }

    private void PlaceWorkers()
    {
        var world = WorldManager.Instance;
        var roster = LumberjackManager.Instance!;
        var placed = 0;
        for (var y = 2; y <= 8 && placed < Lumberjacks; y++)
        {
            for (var x = 0; x < world.TotalColumns && placed < Lumberjacks; x++)
            {
                var tile = new Coordinate(x, y);
                var targets = world.GetChopObjects(tile);
                if (world.GetTileOccupied(tile, out _) || targets.Count == 0)
                {
                    continue;
                }

                foreach (var target in targets.OfType<TreeObject>())
                {
                    target.CurrentHealth = float.MaxValue / 4f;
                }

                roster.SpawnLumberjack(tile, placed % 6);
                placed++;
            }
        }

        if (placed < Lumberjacks)
        {
            throw new InvalidOperationException($"Only {placed} of {Lumberjacks} lumberjacks found a tile beside a tree.");
        }
    }
}
