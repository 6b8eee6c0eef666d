using BenchmarkDotNet.Attributes;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Storage;
using Zorvel.Save;

namespace Fellwood.Bench.Save;

/// <summary>A bulk save and a load of a store holding the game's fifteen values, by the size of the visible-trees dictionary.</summary>
[MemoryDiagnoser]
public class BulkSaveBenchmarks
{
    private readonly List<SaveValue> values = new();
    private string folder = string.Empty;
    private FilePreferenceStore store = null!;
    private BenchResources resources = null!;
    private double tick;

    [Params(1_000, 10_000)]
    public int VisibleTrees { get; set; }

    /// <summary>Size of the store file after a bulk save, in bytes; printed once per size.</summary>
    public long BytesWritten { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        folder = Path.Combine(Path.GetTempPath(), $"fellwood-bench-{Environment.ProcessId}-{VisibleTrees}");
        Directory.CreateDirectory(folder);
        store = FilePreferenceStore.OpenInFolder(folder);
        Preferences.Store = store;
        values.Clear();
        values.AddRange(SaveStateFactory.CreateGameValues(VisibleTrees, out resources));
        BulkSave();
        BytesWritten = new FileInfo(store.FilePath).Length;
        Console.WriteLine($"// store file with {VisibleTrees} visible trees: {BytesWritten} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Preferences.Store = new InMemoryPreferenceStore();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>What the save manager does on focus loss: every value writes its text, then one atomic write to disk.</summary>
    [Benchmark]
    public void BulkSave()
    {
        // Play changes the wood amount between saves, so every save has something to write.
        resources.Value![Currency.Wood] = ++tick;
        foreach (var value in values)
        {
            value.Save();
        }

        Preferences.Save();
    }

    /// <summary>What a start does: open the store from disk and read every value back.</summary>
    [Benchmark]
    public int Load()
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
