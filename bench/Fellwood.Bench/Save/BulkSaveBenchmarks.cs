using BenchmarkDotNet.Attributes;
using Fellwood;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Storage;
using Zorvel.Save;

namespace Fellwood.Bench.Save;

/// <summary>A bulk save and a load of a store holding the game's fifteen values, by the size of the visible-trees dictionary.</summary>
/// <remarks>
/// The baseline writes the visible trees through the general serializer into a store that writes on the main thread,
/// as every save did before; the others use the compact form and the store's background worker, as the game does.
/// <see cref="BulkSave"/> is the time the main thread spends when only the wood changed, <see cref="BulkSaveAfterPlay"/> when trees
/// changed too (handed over as a new dictionary), <see cref="BulkSaveAfterPlayInPlace"/> when they changed in the dictionary itself,
/// <see cref="BulkSaveUntilOnDisk"/> the whole save until the file is on disk.
/// </remarks>
[MemoryDiagnoser]
public class BulkSaveBenchmarks
{
    private readonly List<SaveValue> generalValues = new();
    private readonly List<SaveValue> compactValues = new();
    private string generalFolder = string.Empty;
    private string compactFolder = string.Empty;
    private FilePreferenceStore generalStore = null!;
    private FilePreferenceStore compactStore = null!;
    private BenchResources generalResources = null!;
    private BenchResources compactResources = null!;
    private double tick;

    [Params(1_000, 10_000, 100_000)]
    public int VisibleTrees { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        var root = Path.Combine(Path.GetTempPath(), $"fellwood-bench-{Environment.ProcessId}-{VisibleTrees}");
        generalFolder = Path.Combine(root, "general");
        compactFolder = Path.Combine(root, "compact");
        Directory.CreateDirectory(generalFolder);
        Directory.CreateDirectory(compactFolder);
        generalStore = FilePreferenceStore.OpenInFolder(generalFolder);
        compactStore = FilePreferenceStore.OpenInFolder(compactFolder, new FilePreferenceOptions { WriteInBackground = true });
        Preferences.Store = generalStore;
        generalValues.Clear();
        generalValues.AddRange(SaveStateFactory.CreateGameValues(VisibleTrees, compactTrees: false, out generalResources));
        Preferences.Store = compactStore;
        compactValues.Clear();
        compactValues.AddRange(SaveStateFactory.CreateGameValues(VisibleTrees, compactTrees: true, out compactResources));
        BulkSaveGeneral();
        BulkSaveUntilOnDisk();
        Console.WriteLine($"// store file with {VisibleTrees} visible trees: {new FileInfo(generalStore.FilePath).Length} bytes (general), {new FileInfo(compactStore.FilePath).Length} bytes (compact)");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        compactStore.WaitForWrites();
        Preferences.Store = new InMemoryPreferenceStore();
        Directory.Delete(Path.GetDirectoryName(generalFolder)!, recursive: true);
    }

    /// <summary>Before: every value writes its text through the general serializer, then one atomic write on the main thread.</summary>
    [Benchmark(Baseline = true)]
    public void BulkSaveGeneral()
    {
        Preferences.Store = generalStore;

        // Play changes the wood amount between saves, so every save has something to write.
        generalResources.Value![Currency.Wood] = ++tick;
        SaveAll(generalValues);
    }

    /// <summary>What the main thread pays for a bulk save: the values' texts and a copy handed to the store's worker.</summary>
    [Benchmark]
    public void BulkSave()
    {
        Preferences.Store = compactStore;
        compactResources.Value![Currency.Wood] = ++tick;
        SaveAll(compactValues);
    }

    [IterationCleanup(Target = nameof(BulkSave))]
    public void WaitForTheWorker() => compactStore.WaitForWrites();

    /// <summary>What the main thread pays when the forest changed since the last save, as it mostly has: a tree felled, one come into view, twenty chopped.</summary>
    [Benchmark]
    public void BulkSaveAfterPlay() => BulkSave();

    /// <summary>Play between two saves, as the forest hands its trees over: a new dictionary of new tree data, the looks kept.</summary>
    [IterationSetup(Target = nameof(BulkSaveAfterPlay))]
    public void Play()
    {
        var visible = compactValues.OfType<SaveValueVisibleTrees>().Single();
        var trees = visible.Value!;
        var felled = trees.Keys.First();
        var played = new Dictionary<Fellwood.Coordinate, TreeObjectData>(trees.Count);
        var chopped = 0;
        foreach (var (tile, tree) in trees)
        {
            if (tile != felled)
            {
                var health = chopped++ % (trees.Count / 20) == 0 ? tree.healthPercent * 0.9f : tree.healthPercent;
                played.Add(tile, new TreeObjectData(tree.index, health, tree.avatarData));
            }
        }

        played.Add(new Fellwood.Coordinate(felled.x, felled.y + 100_000), new TreeObjectData(2, 1f, trees[felled].avatarData));
        visible.Value = played;
    }

    [IterationCleanup(Target = nameof(BulkSaveAfterPlay))]
    public void WaitForTheWorkerAfterPlay() => compactStore.WaitForWrites();

    /// <summary>The same when the forest keeps its dictionary up to date in place, as it now does: one tree felled, one come into view in its slot, one in twenty chopped.</summary>
    [Benchmark]
    public void BulkSaveAfterPlayInPlace() => BulkSave();

    [IterationSetup(Target = nameof(BulkSaveAfterPlayInPlace))]
    public void PlayInPlace()
    {
        var trees = compactValues.OfType<SaveValueVisibleTrees>().Single().Value!;
        var felled = trees.Keys.First();
        var look = trees[felled].avatarData;
        trees.Remove(felled);
        trees.Add(new Fellwood.Coordinate(felled.x, felled.y + 100_000), new TreeObjectData(2, 1f, look));
        var chopped = 0;
        foreach (var tile in trees.Keys.ToList())
        {
            if (chopped++ % (trees.Count / 20) == 0)
            {
                var tree = trees[tile];
                trees[tile] = new TreeObjectData(tree.index, tree.healthPercent * 0.9f, tree.avatarData);
            }
        }
    }

    [IterationCleanup(Target = nameof(BulkSaveAfterPlayInPlace))]
    public void WaitForTheWorkerAfterPlayInPlace() => compactStore.WaitForWrites();

    /// <summary>The same save until its file is on disk.</summary>
    [Benchmark]
    public void BulkSaveUntilOnDisk()
    {
        BulkSave();
        compactStore.WaitForWrites();
    }

    /// <summary>Before: open the store written by the general save and read every value back.</summary>
    [Benchmark]
    public int LoadGeneral() => Load(generalFolder, generalValues, generalStore);

    /// <summary>What a start does: open the store from disk and read every value back.</summary>
    [Benchmark]
    public int Load() => Load(compactFolder, compactValues, compactStore);

    private static void SaveAll(List<SaveValue> values)
    {
        foreach (var value in values)
        {
            try
            {
                value.Save();
            }
            catch (System.Text.Json.JsonException)
            {
                // As the save manager does: a value too large for its text is skipped (the general form of 100,000 trees is).
            }
        }

        Preferences.Save();
    }

    private static int Load(string folder, List<SaveValue> values, FilePreferenceStore store)
    {
        Preferences.Store = FilePreferenceStore.OpenInFolder(folder);
        foreach (var value in values)
        {
            value.Load();
        }

        Preferences.Store = store;
        return values.Count;
    }
}
