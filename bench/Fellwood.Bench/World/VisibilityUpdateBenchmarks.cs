using BenchmarkDotNet.Attributes;
using Fellwood.Engine.Runtime;

namespace Fellwood.Bench.World;

/// <summary>One visibility update from the tile of a felled tree, and a whole felling, by how many tiles are already explored (accessible).</summary>
/// <remarks>
/// A grid of 100 columns whose first rows start cleared: one row for 100 explored tiles, a thousand rows for 100,000.
/// The tree in the middle of the front is felled in the set-up; the update from its tile is what
/// <see cref="UpdateFromFelledTile"/> measures. <see cref="FellTree"/> fells another front tree (planted back before
/// each felling): the tile emptied, the view opened from it and the visible-tree save brought up to date.
/// <see cref="GatherVisibleTrees"/> is the walk over the whole field that every felling made before the save was kept
/// up to date tile by tile. All should cost about the same at both sizes, except the gathering, which follows the field.
/// </remarks>
[MemoryDiagnoser]
public class VisibilityUpdateBenchmarks
{
    private const int Columns = 100;
    private Coordinate felled;
    private Coordinate front;
    private VisibilityManager visibility = null!;
    private TreeManager trees = null!;

    [Params(100, 100_000)]
    public int Explored { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var rowsCleared = Explored / Columns;
        var grid = BenchForest.Boot(Columns, rowsCleared + 20, rowsCleared);
        BenchForest.Build(grid);
        visibility = VisibilityManager.Instance!;
        trees = TreeManager.Instance!;
        felled = new Coordinate(Columns / 2, rowsCleared);
        front = new Coordinate((Columns / 2) + 10, rowsCleared);
        trees.FellTree(felled);

        // The scene's own points of interest and clearings take a few tiles of the cleared rows.
        var accessible = visibility.AccessibleCoordinates.Count;
        if (Math.Abs(accessible - Explored) > (Explored / 10) + 10)
        {
            throw new InvalidOperationException($"Expected about {Explored + 1} accessible tiles, found {accessible}.");
        }

        Console.WriteLine($"// {accessible} accessible tiles, {trees.GetVisibleTreeData().Count} visible trees");
    }

    [Benchmark]
    public int UpdateFromFelledTile()
    {
        visibility.SetupVisibility(felled);
        return visibility.CurrentVisibleCoordinates.Count;
    }

    /// <summary>Plants the front tree back, its predecessor's object destroyed at the end of a frame.</summary>
    [IterationSetup(Target = nameof(FellTree))]
    public void PlantFront()
    {
        EngineLoop.RunFrame(1f / 60f);
        if (!trees.GetHasTree(front))
        {
            trees.SetValueAtCoord(front, 0);
        }
    }

    [Benchmark]
    public bool FellTree()
    {
        trees.FellTree(front);
        return trees.GetHasTree(front);
    }

    [Benchmark]
    public int GatherVisibleTrees() => trees.GetVisibleTreeData().Count;
}
