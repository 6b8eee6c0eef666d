using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Zorvel.PlayerStats;
using Zorvel.Save;

namespace Fellwood.Stats;

/// <summary>The player's running totals (trees felled, wood and gold earned, purchases, merges and more), kept as one save value.</summary>
/// <remarks>Each total only grows; a stored entry that is negative or not a number reads as 0, once with a warning.</remarks>
[SaveCategory("PlayerStats")]
public static class PlayerStatistics
{
    public const string SaveKey = "PlayerStatisticsSaveKey";

    public const string TreesFelled = "treesFelled";
    public const string WoodEarned = "woodEarned";
    public const string GoldEarned = "goldEarned";
    public const string LumberjacksBought = "lumberjacksBought";
    public const string MergesMade = "mergesMade";
    public const string HighestLumberjackLevel = "highestLumberjackLevel";
    public const string GeneratorsClaimed = "generatorsClaimed";
    public const string BiggestOfflineGain = "biggestOfflineGain";

    /// <summary>The totals in the order the panel and the report show them; the play time comes first from its own value.</summary>
    public static IReadOnlyList<(string Name, string Caption)> Entries { get; } =
    [
        (TreesFelled, "Trees felled"),
        (WoodEarned, "Wood earned"),
        (GoldEarned, "Gold earned"),
        (LumberjacksBought, "Lumberjacks bought"),
        (MergesMade, "Merges made"),
        (HighestLumberjackLevel, "Highest lumberjack level"),
        (GeneratorsClaimed, "Generators claimed"),
        (BiggestOfflineGain, "Biggest wood gain while away"),
    ];

    [ManagedSaveValue(SaveKey)]
    private static SaveValueDictionaryStringDouble? saved;

    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    private static bool paused;

    /// <summary>The total of <paramref name="name"/>.</summary>
    public static double Get(string name)
    {
        if (Saved().Value is not { } totals || !totals.TryGetValue(name, out var value))
        {
            return 0d;
        }

        if (double.IsFinite(value) && value >= 0d)
        {
            return value;
        }

        if (reported.Add(name))
        {
            Log.Warning($"The stored statistic '{name}' ({value}) is not a count; it starts again from 0.");
        }

        return 0d;
    }

    /// <summary>A total as players read it: the highest lumberjack level counted from 1, as the game shows every level and names its milestones.</summary>
    /// <remarks>The stored record stays the level itself, counted from 0 like every level in the save, so older saves read the same.</remarks>
    public static double Shown(string name) => name == HighestLumberjackLevel ? Get(name) + 1d : Get(name);

    /// <summary>Every total by name as players read it, the play time in seconds first.</summary>
    public static IReadOnlyList<(string Name, double Value)> Snapshot()
    {
        var list = new List<(string, double)> { ("timePlayed", Math.Round(PlayerStatTimePlayed.GetTimePlayed().TotalSeconds, 3)) };
        foreach (var (name, _) in Entries)
        {
            list.Add((name, Shown(name)));
        }

        return list;
    }

    /// <summary>Adds <paramref name="amount"/> to a total; amounts that are not positive and finite change nothing.</summary>
    public static void Add(string name, double amount = 1d)
    {
        if (double.IsFinite(amount) && amount > 0d)
        {
            Set(name, Get(name) + amount);
        }
    }

    /// <summary>Runs <paramref name="action"/> without counting what it does, for what the game gives rather than the player earns.</summary>
    public static void WithoutCounting(Action action)
    {
        var was = paused;
        paused = true;
        try
        {
            action();
        }
        finally
        {
            paused = was;
        }
    }

    /// <summary>Raises a record such as the highest level to <paramref name="value"/> when it is higher.</summary>
    public static void Raise(string name, double value)
    {
        if (double.IsFinite(value) && value > Get(name))
        {
            Set(name, value);
        }
    }

    private static void Set(string name, double value)
    {
        if (paused)
        {
            return;
        }

        var value0 = Saved();
        value0.Value ??= new Dictionary<string, double>(StringComparer.Ordinal);

        // While a reload blocks the save values nothing can be stored, and what happens then is not the player's doing.
        if (value0.Value is { } totals)
        {
            totals[name] = value;
        }
    }

    private static SaveValueDictionaryStringDouble Saved()
    {
        // A total counted before the save registry exists builds it first, as the play time does.
        if (saved is null)
        {
            SaveManager.Initialize();
        }

        return saved ??= SaveValue.CreateInstance<SaveValueDictionaryStringDouble>(SaveKey)
            ?? throw new InvalidOperationException("The statistics' save value could not be created.");
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        saved = null;
        paused = false;
        reported.Clear();
    }
}
