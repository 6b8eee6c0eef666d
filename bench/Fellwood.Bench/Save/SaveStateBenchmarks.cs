using BenchmarkDotNet.Attributes;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Storage;
using Zorvel.Save;
using Zorvel.Serialization;

namespace Fellwood.Bench.Save;

/// <summary>
/// Capturing the game as a save state and restoring it, by grid size, beside a bulk save of the same values.
/// </summary>
/// <remarks>
/// The forest is in mid-play: a quarter of its tiles felled (the chopped-trees list), a twentieth visible with their
/// looks (the visible-trees dictionary), and the game's other values. Both grow with the number of tiles, so the
/// figures should grow linearly from 20 x 100 to 200 x 2,000 tiles.
/// </remarks>
[MemoryDiagnoser]
public class SaveStateBenchmarks
{
    private static bool registered;
    private List<SaveValue> values = new();
    private string stateText = string.Empty;
    private string generalStateText = string.Empty;

    [Params("20x100", "200x2000")]
    public string Grid { get; set; } = "20x100";

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Preferences.Store = new InMemoryPreferenceStore();
        RegisterStoredClasses();
        var size = Grid.Split('x').Select(int.Parse).ToArray();
        var tiles = size[0] * size[1];
        // Built first, so that the capture's own initialisation does not clear the values filed below.
        SaveManager.Initialize();
        SaveManager.ManagedSaveValueInstanceLookup.Clear();
        values = SaveStateFactory.CreateGameValues(tiles / 20, compactTrees: true, out _);
        ((SaveValueCoordinateList)values.Single(v => v.SaveKey == "ChoppedTrees")).Value =
            Enumerable.Range(0, tiles / 4).Select(i => new Coordinate(i % size[0], i / size[0])).ToList();
        foreach (var value in values)
        {
            SaveManager.ManagedSaveValueInstanceLookup[value.SaveKey] = value;
        }

        stateText = SaveStateManager.GetCurrentSaveStateSerialized();
        if (!SaveStateManager.TryLoadSaveStateText(stateText, null) || SaveStateManager.GetCurrentSaveState().saveStateEntries.Count != values.Count)
        {
            throw new InvalidOperationException("The state did not capture and restore every value.");
        }

        // Every value through the general serializer, as states were written before the values kept their own forms in them.
        generalStateText = Serializer.Serialize(SaveStateManager.GetCurrentSaveState());
        Console.WriteLine($"// save state of {Grid} tiles: {stateText.Length} characters ({generalStateText.Length} in the general form)");
    }

    /// <summary>What every bulk save does with the same values: each writes its text to the store.</summary>
    [Benchmark(Baseline = true)]
    public void BulkSave()
    {
        foreach (var value in values)
        {
            value.Save();
        }
    }

    [Benchmark]
    public int Capture() => SaveStateManager.GetCurrentSaveStateSerialized().Length;

    /// <summary>Reading a state's text and putting every entry back into its value (the game not running, so no scene reload).</summary>
    [Benchmark]
    public bool Restore() => SaveStateManager.TryLoadSaveStateText(stateText, null);

    /// <summary>Restoring a state written in the general form, as every state was before.</summary>
    [Benchmark]
    public bool RestoreGeneralForm() => SaveStateManager.TryLoadSaveStateText(generalStateText, null);

    private static void RegisterStoredClasses()
    {
        if (registered)
        {
            return;
        }

        registered = true;
        Register<Dictionary<Currency, double>>("BenchResources");
        Register<Dictionary<int, BenchGeneratorData>>("BenchGenerators");
        Register<Dictionary<string, BenchPointOfInterestData>>("BenchPointsOfInterest");
        Register<Dictionary<Coordinate, BenchTreeData>>("BenchVisibleTrees");
        Register<List<Coordinate>>("BenchCoordinateList");
        Register<Dictionary<Coordinate, int>>("BenchLumberjacks");
    }

    // The game may register some of these classes itself; its own alias then serves.
    private static void Register<T>(string alias)
    {
        if (!SerializationTypeRegistry.TryGetAlias(typeof(T), out _))
        {
            SerializationTypeRegistry.Register<T>(alias);
        }
    }
}
