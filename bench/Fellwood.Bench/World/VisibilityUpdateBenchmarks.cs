using BenchmarkDotNet.Attributes;

namespace Fellwood.Bench.World;

/// <summary>One visibility update from the tile of a felled tree, by how many tiles are already explored (accessible).</summary>
/// <remarks>
/// A grid of 100 columns whose first rows start cleared: one row for 100 explored tiles, a thousand rows for 100,000.
/// The tree in the middle of the front is felled in the set-up; the update from its tile is what is measured, and it
/// should cost the same in both, since accessible tiles are never walked again and membership is a set lookup.
/// </remarks>
[MemoryDiagnoser]
public class VisibilityUpdateBenchmarks
{
    private const int Columns = 100;
    private Coordinate felled;
    private VisibilityManager visibility = null!;

    [Params(100, 100_000)]
    public int Explored { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var rowsCleared = Explored / Columns;
        var grid = BenchForest.Boot(Columns, rowsCleared + 20, rowsCleared);
        BenchForest.Build(grid);
        visibility = VisibilityManager.Instance!;
        felled = new Coordinate(Columns / 2, rowsCleared);
        TreeManager.Instance!.FellTree(felled);
        if (visibility.AccessibleCoordinates.Count != Explored + 1)
        {
            throw new InvalidOperationException($"Expected {Explored + 1} accessible tiles, found {visibility.AccessibleCoordinates.Count}.");
        }
    }

    [Benchmark]
    public int UpdateFromFelledTile()
    {
        visibility.SetupVisibility(felled);
        return visibility.CurrentVisibleCoordinates.Count;
    }
}
