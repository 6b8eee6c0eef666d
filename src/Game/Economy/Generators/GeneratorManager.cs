using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Zorvel.Save;

namespace Fellwood;

/// <summary>Keeps every generator's level and fill in one save value, keyed by generator tier.</summary>
/// <remarks>Records of tiers no generator stands for any more are kept as they are: nothing reads them, nothing drops them.</remarks>
public sealed class GeneratorManager : Component, ILevelResetParticipant
{
    private static readonly SceneSingleton<GeneratorManager> found = new();
    private static GeneratorManager? instance;

    [ManagedSaveValue("GeneratorData")]
    private SaveValueGeneratorData? saveGeneratorData;

    /// <summary>The manager that registered at creation, or else the one of the active scene.</summary>
    public static GeneratorManager? Instance => instance is { IsDestroyed: false } ? instance : instance = found.Find();

    public LevelResetStep ResetStep => LevelResetStep.Generators;

    /// <summary>Every stored record by tier, as last saved or loaded.</summary>
    public IReadOnlyDictionary<int, GeneratorSaveData> Records =>
        Saved.IsPopulated && Saved.Value is { } records ? records : new Dictionary<int, GeneratorSaveData>();

    private SaveValueGeneratorData Saved =>
        saveGeneratorData ??= SaveValue.CreateInstance<SaveValueGeneratorData>("GeneratorData")
            ?? throw new InvalidOperationException("The generators' save value could not be created.");

    /// <summary>The stored record of the tier; a new unconstructed one (not stored) when there is none.</summary>
    public GeneratorSaveData GetData(int generatorLevel) =>
        Saved.IsPopulated && Saved.Value is { } records && records.TryGetValue(generatorLevel, out var data) && data is not null
            ? data
            : new GeneratorSaveData();

    public void SaveGenerator(int generatorLevel, GeneratorSaveData data)
    {
        var saved = Saved;
        if (!saved.IsPopulated || saved.Value is null)
        {
            saved.Value = new Dictionary<int, GeneratorSaveData>();
        }

        saved.Value![generatorLevel] = data;
    }

    /// <summary>Empties the generator save and forgets the cached manager; part of the level reset.</summary>
    public void ResetLevel()
    {
        Saved.Value = new Dictionary<int, GeneratorSaveData>();
        instance = null;
        found.Clear();
    }

    public void RunResetStep() => ResetLevel();

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        instance = null;
        found.Clear();
    }
}
