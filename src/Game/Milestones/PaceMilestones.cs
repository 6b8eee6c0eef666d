using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Lumberjacks;
using Zorvel.Core;
using Zorvel.Save;

namespace Fellwood.Milestones;

/// <summary>The moments of a player's first hour, each kept once with the play time (in game seconds) at which it happened.</summary>
/// <remarks>
/// The saved table is only ever added to: names this version does not know stay as they were, and a name missing from
/// the table counts as not yet reached, so an older save records its milestones from the moment it is next played.
/// </remarks>
public sealed class PaceMilestones : Component, IFrameStep
{
    public const string FirstTreeFelled = "firstTreeFelled";
    public const string FirstLumberjackBought = "firstLumberjackBought";
    public const string FirstMerge = "firstMerge";
    public const string FirstUpgrade = "firstUpgrade";
    public const string FirstGenerator = "firstGenerator";
    public const string FirstLandmarkDiscovered = "firstLandmarkDiscovered";
    public const string FirstLandmarkUnlocked = "firstLandmarkUnlocked";

    private static PaceMilestones? instance;

#pragma warning disable CS0649 // The save manager assigns these when the scene has loaded.
    [ManagedSaveValue("PaceMilestones")]
    private SaveValueDictionaryStringDouble? savedMilestones;

    [ManagedSaveValue("PlayTime")]
    private SaveValueDouble? savedPlayTime;
#pragma warning restore CS0649

    private IReadOnlyList<GeneratorController> generators = [];

    // The roster's free first lumberjack passes through the purchase before its count is set back, so the count is read a frame later.
    private bool rosterChanged;

    /// <summary>The milestones of the game; none before one was created or after it was destroyed.</summary>
    public static PaceMilestones? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>Game seconds played over all runs, paused time not counted.</summary>
    public double PlayTime => PlayTimeValue.Value;

    /// <summary>Every milestone reached, by name, with the play time it happened at; unknown names from a save included.</summary>
    public IReadOnlyDictionary<string, double> Reached => Table;

    /// <summary>The name of the milestone of first reaching a lumberjack level, as players count levels (the first is 1).</summary>
    public static string LumberjackLevelReached(int level) => $"lumberjackLevel{level + 1}";

    /// <summary>The milestone of reaching one landmark, by its save identifier, so the pace between landmarks shows too.</summary>
    public static string LandmarkDiscovered(string id) => $"landmarkDiscovered:{id}";

    public bool TryGetTime(string name, out double seconds) => Table.TryGetValue(name, out seconds);

    /// <summary>Keeps <paramref name="name"/> at the current play time unless it was reached before.</summary>
    public void Record(string name)
    {
        var table = Table;
        if (table.ContainsKey(name))
        {
            return;
        }

        table[name] = PlayTime;
        MilestonesValue.Value = table;
    }

    public void OnFrame()
    {
        PlayTimeValue.Value = PlayTime + Time.DeltaTime;
        if (rosterChanged)
        {
            rosterChanged = false;
            CheckRoster();
        }
    }

    protected override void OnCreate()
    {
        if (Instance is not null)
        {
            SceneObject.Destroy(this);
            return;
        }

        instance = this;
    }

    protected override void OnStart()
    {
        TreeManager.Instance?.OnTreeFelledAction.AddListener(_ => Record(FirstTreeFelled));
        if (UpgradeManager.Instance is { } upgrades)
        {
            upgrades.OnUpgradeLevelUp += () => Record(FirstUpgrade);
        }

        if (LumberjackManager.Instance is { } roster)
        {
            roster.OnLumberjackSpawned.AddListener(() => rosterChanged = true);

            // The wood value button is an upgrade as players see it, beside the panel's.
            roster.OnValueUpgradePurchased.AddListener(() => Record(FirstUpgrade));
            roster.OnLumberjackMerged.AddListener(level =>
            {
                Record(FirstMerge);
                Record(LumberjackLevelReached(level));
            });
            rosterChanged = true;
        }

        foreach (var landmark in PointsOfInterestManager.Instance?.PointsOfInterest ?? [])
        {
            var id = landmark.SaveId;
            landmark.onPointOfInterestRevealed.AddListener(() =>
            {
                Record(FirstLandmarkDiscovered);
                Record(LandmarkDiscovered(id));
            });
            landmark.onPointOfInterestUnlocked.AddListener(() => Record(FirstLandmarkUnlocked));
        }

        // A generator is built with gold and says nothing else, so the ledger's change is when to look.
        generators = SceneHelper.GetComponentsInScene<GeneratorController>(false);
        if (CurrencyManager.Instance is { } ledger)
        {
            ledger.OnCurrencyUpdated += CheckGenerators;
        }

        CheckGenerators();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private Dictionary<string, double> Table => MilestonesValue.Value ??= new Dictionary<string, double>(StringComparer.Ordinal);

    private SaveValueDictionaryStringDouble MilestonesValue => savedMilestones ??= Created<SaveValueDictionaryStringDouble>("PaceMilestones");

    private SaveValueDouble PlayTimeValue => savedPlayTime ??= Created<SaveValueDouble>("PlayTime");

    private static T Created<T>(string key)
        where T : SaveValue =>
        SaveValue.CreateInstance<T>(key) ?? throw new InvalidOperationException($"The save value '{key}' could not be created.");

    private void CheckRoster()
    {
        if (LumberjackManager.Instance is not { } roster)
        {
            return;
        }

        if (roster.NumberSpawned > 0)
        {
            Record(FirstLumberjackBought);
        }

        foreach (var lumberjack in roster.ActiveLumberjacks)
        {
            for (var level = 0; level <= lumberjack.Level; level++)
            {
                Record(LumberjackLevelReached(level));
            }
        }
    }

    private void CheckGenerators()
    {
        if (Table.ContainsKey(FirstGenerator))
        {
            return;
        }

        foreach (var generator in generators)
        {
            if (!generator.IsDestroyed && generator.CurrentLevel >= 0)
            {
                Record(FirstGenerator);
                return;
            }
        }
    }
}
