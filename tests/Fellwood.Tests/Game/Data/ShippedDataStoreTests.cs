/*
 * Checks the shipped balance data against named rules and checks that it loads without log
 * messages. The rules are predicates in one dictionary: Invariants hands their names to a theory,
 * which resets the engine, initializes DataAccessor and runs the predicate found under the name.
 * The properties fetch their tables at each access, so a predicate may only run after that
 * initialization. A new rule needs nothing more than a new dictionary entry.
 */
using Data;
using Fellwood.Engine.Runtime;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
using Zorvel.Data;
using Zorvel.Helper;

namespace Fellwood.Tests.Game.Data;

/// <summary>The tuning that ships in content/Zorvel/DataStore.json loads cleanly and keeps the game playable.</summary>
public class ShippedDataStoreTests
{
    /// <summary>
    /// Levels 0 to 4 must exist. Further rows are allowed, but their Level must match their index
    /// too.
    /// </summary>
    private const int TreeLevelsRolled = 5;

    /// <summary>
    /// The predicates are lambdas, so building the dictionary reads no data. Names must be unique,
    /// because a repeated key would silently replace the earlier rule. The merge rule asks for at
    /// least double the damage per level: after a level with 3, the next needs 6 or more. The rule
    /// for the first bought lumberjack also holds when the starting wood already covers the price,
    /// as the waiting time is then zero or negative.
    /// </summary>
    private static readonly Dictionary<string, Func<bool>> invariants = new()
    {
        ["tree levels cover every rolled level, in order"] = () =>
            Trees.Length >= TreeLevelsRolled && Trees.Select((r, i) => r.Level == i).All(ok => ok),
        ["trees get tougher and pay more with each level"] = () =>
            Rising(Trees.Select(r => r.HitPoints)) && Rising(Trees.Select(r => r.WoodValue)) && Trees.All(r => r.GoldValue > 0),
        ["trees pay less wood per hit point than the damage they take, so chopping deep never runs away"] = () =>
            Trees.All(r => r.WoodValue < r.HitPoints),
        ["points of interest get tougher and pay more with each level"] = () =>
            Pois.Length > 0 && Rising(Pois.Select(r => r.HitPoints)) && Rising(Pois.Select(r => r.WoodValue)) && Pois.All(r => r.GemValue > 0),
        ["start balances are not negative"] = () =>
            Global.StartWood >= 0 && Global.StartGold >= 0 && Global.StartGems >= 0 && Global.StartLJ >= 1 && Global.StartLJLevel == 0,
        ["a merge never loses chop damage"] = () =>
            Jacks.Length >= 2 && Jacks[0].BaseDPS > 0 && Jacks.Zip(Jacks.Skip(1)).All(p => p.Second.BaseDPS >= 2 * p.First.BaseDPS),
        ["every lumberjack level has a look of its own and a roster slot"] = () =>
            Jacks.Length == LumberjackContent.ModelLevels && LumberjackContent.RosterCap == Jacks.Length,
        ["every landmark takes its health and reward from a row of its own"] = () =>
            PoiContent.Landmarks.Select(l => l.Level).Order().SequenceEqual(Enumerable.Range(0, Pois.Length)),
        ["lumberjack prices are positive and grow"] = () =>
            Spawn.StartCost > 0 && Spawn.CostGrowthRate > 0 && Spawn.SpawnsBeforeLevelUp > 0 && Spawn.LevelUpIncrement >= 1,
        ["value levels are priced and give a bonus step"] = () =>
            Value.StartCost > 0 && Value.CostGrowthRate >= 0 && Value.UpgradesBeforeBonus > 0
            && Value.BaseWoodValueMultiplier >= 1 && Value.WoodValueMultiplierIncrement > 0 && Value.MaxLevel > 0,
        ["generator tiers cost and pay more with each tier"] = () =>
            Generators.Length >= 2 && Rising(Generators.Select(g => g.StartCost)) && Rising(Generators.Select(IncomePerSecond)),
        ["generators fill whole seconds and have bonus steps"] = () =>
            Generators.All(g => g.CycleSeconds >= 1 && g.UpgradesBeforeBonus > 0 && g.CostGrowthRate >= 0 && g.BaseWoodValueMultiplier > 0),
        ["the first bought lumberjack comes within a minute"] = () =>
            (Spawn.StartCost - Global.StartWood) / SaplingWoodPerSecond(Jacks[0].BaseDPS) <= 60,
        ["every generator earns its price back within a quarter of an hour"] = () =>
            Generators.All(g => g.StartCost / IncomePerSecond(g) <= 15 * 60),
        ["the first generator costs a few minutes of early chopping"] = () =>
            Generators[0].StartCost / SaplingWoodPerSecond(3 * Jacks[0].BaseDPS) is >= 60 and <= 5 * 60,
    };

    /// <summary>
    /// Passing only names gives each rule a test case of its own with a readable title.
    /// </summary>
    public static TheoryData<string> Invariants => new(invariants.Keys);

    /// <summary>
    /// Trees and points of interest share one asset type, so these two lookups need the asset's
    /// name as well.
    /// </summary>
    private static ResourceData[] Trees => DataAccessor.GetData<ResourceDataAsset>("TreeData").Data;

    private static ResourceData[] Pois => DataAccessor.GetData<ResourceDataAsset>("PoiData").Data;

    private static GlobalData Global => DataAccessor.GetData<GlobalDataAsset>().Data[0];

    private static LumberjackLevelData[] Jacks => DataAccessor.GetData<LumberjackLevelDataAsset>().Data;

    private static LumberjackSpawnData Spawn => DataAccessor.GetData<LumberjackSpawnDataAsset>().Data[0];

    private static LumberjackValueData Value => DataAccessor.GetData<LumberjackValueDataAsset>().Data[0];

    private static GeneratorData[] Generators => DataAccessor.GetData<GeneratorDataAsset>().Data;

    [Fact]
    public void Booting_the_game_files_every_asset_without_a_complaint()
    {
        using var log = new LogCapture();
        // The scene is empty, so the log shows what loading the assets reports and nothing from
        // the game scene.
        TestRun.Start(GameSetup.Assemblies, beforeBoot: null, ("Empty", _ => { }));

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        // A missing asset type fails here, and so does an additional one, so this list has to grow
        // with the data.
        Assert.Equal(
            [typeof(GlobalDataAsset), typeof(ResourceDataAsset), typeof(LumberjackLevelDataAsset), typeof(LumberjackSpawnDataAsset),
             typeof(LumberjackValueDataAsset), typeof(GeneratorDataAsset)],
            DataAccessor.DataLookup.Keys);
        Assert.Equal(["TreeData", "PoiData"], DataAccessor.DataLookup[typeof(ResourceDataAsset)].Keys);
    }

    [Theory]
    [MemberData(nameof(Invariants))]
    public void The_shipped_tuning_holds(string invariant)
    {
        // Starts from a reset engine, so that the outcome does not hang on which test ran before.
        EngineLoop.Reset(GameSetup.Assemblies);
        DataAccessor.Initialize();

        Assert.True(invariants[invariant](), invariant);
    }

    /// <summary>
    /// Strictly increasing and positive: 1, 2, 3 passes, while 2, 2 and an empty sequence fail. A
    /// single positive value passes, as there is no pair to compare.
    /// </summary>
    private static bool Rising(IEnumerable<float> values)
    {
        var list = values.ToList();
        return list.Count > 0 && list[0] > 0 && list.Zip(list.Skip(1)).All(p => p.Second > p.First);
    }

    // Chopping a sapling at a time: one chop a second until it falls, then a second to fell it and turn to the next.
    private static float SaplingWoodPerSecond(float dps)
    {
        // With 10 hit points and a damage of 3, for example, the tree takes 4 chops plus 1 second,
        // so its wood is spread over 5 seconds. The generator rule passes three times the first
        // level's damage, which treats three lumberjacks as one strong one on the same tree.
        var sapling = Trees[0];
        var seconds = MathF.Ceiling(sapling.HitPoints / dps) + 1;
        return sapling.WoodValue / seconds;
    }

    /// <summary>
    /// A multiplier of 2 on a cycle value of 10 over 5 seconds gives 4 per second, for example. At
    /// that income the quarter-hour rule allows a price of up to 3600.
    /// </summary>
    private static float IncomePerSecond(GeneratorData g) => g.BaseWoodValueMultiplier * g.BaseCycleValue / g.CycleSeconds;
}
