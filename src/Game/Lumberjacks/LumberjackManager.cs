using System.Numerics;
using Data;
using Fellwood;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Runtime;
using Pool;
using Zorvel.Core;
using Zorvel.Data;
using Zorvel.General;
using Zorvel.Save;
using Zorvel.Serialization;

namespace Lumberjacks;

/// <summary>The player's lumberjacks as a group: buying at a rising price, placing and wiring, the saved roster, and the wood value levels.</summary>
/// <remarks>
/// <para>
/// The first roster created registers itself as <see cref="Instance"/>; a second one removes itself. The level build
/// places the saved lumberjacks (<see cref="LoadLumberjacks"/>); the roster's own start, after the grid's, gives a fresh
/// game its free first lumberjack.
/// </para>
/// <para>
/// A saved entry that cannot stand where it was kept (off the grid, on a tree or another object, on a tile no
/// lumberjack may reach) is put on the nearest free accessible tile, and a level beyond the level data is clamped to
/// the top level, each with a warning; no saved lumberjack is dropped or doubled.
/// </para>
/// </remarks>
public sealed class LumberjackManager : Component, ILevelBuildParticipant, ILevelResetParticipant, ILumberjackWoodMultiplier
{
    private static LumberjackManager? instance;

    internal ObjectTemplate? lumberjackTemplate;
    internal ObjectTemplate[] levelModelTemplates = [];
    internal ObjectTemplate? levelDisplayTemplate;
    internal SceneObject? levelDisplayCanvas;
    internal WorldCameraController? worldCameraController;
    internal int maxCount = 10;

#pragma warning disable CS0649 // The save manager assigns these when the scene has loaded.
    [ManagedSaveValue("ValueLevel")]
    private SaveValueInt? savedLumberjackValueLevel;

    [ManagedSaveValue("NumberSpawned")]
    private SaveValueInt? savedNumberSpawned;

    [ManagedSaveValue("CurrentLumberjacks")]
    private SaveValueCoordinateLevel? currentLumberjacks;
#pragma warning restore CS0649

    private List<LumberjackController> currentActiveLumberjacks = new();
    private Pool<LumberjackLevelDisplay>? levelDisplayPool;
    private IUpgradeValues? upgradeValues;
    private LumberjackLevelData[] levelData = [];
    private LumberjackSpawnData spawnData = new();
    private LumberjackValueData valueData = new();

    /// <summary>The roster of the game; none before one was created or after it was destroyed.</summary>
    public static LumberjackManager? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>Raised after a purchase, after a lumberjack changed level, and once at start.</summary>
    public SceneEvent OnLumberjackSpawned { get; } = new();

    /// <summary>Raised when one lumberjack was dropped on another, with the level the receiver reached.</summary>
    public SceneEvent<int> OnLumberjackMerged { get; } = new();

    /// <summary>Raised when the player let go of a dragged lumberjack.</summary>
    public SceneEvent OnLumberjackDragEnded { get; } = new();

    /// <summary>Raised after value levels were bought.</summary>
    public SceneEvent OnValueUpgradePurchased { get; } = new();

    public IReadOnlyCollection<LevelBuildStep> BuildSteps { get; } = [LevelBuildStep.Lumberjacks];

    public LevelResetStep ResetStep => LevelResetStep.Lumberjacks;

    /// <summary>The live lumberjacks, in the order they were placed.</summary>
    public IReadOnlyList<LumberjackController> ActiveLumberjacks => currentActiveLumberjacks;

    public int MaxLumberjackCount => maxCount;

    public int CurrentLumberjackCount => currentActiveLumberjacks.Count;

    /// <summary>Whether the player holds a lumberjack now, choosing where to put it.</summary>
    public bool AnyHeld
    {
        get
        {
            foreach (var lumberjack in currentActiveLumberjacks)
            {
                if (lumberjack.IsDragging)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public int MaxLumberjackLevel => levelData.Length - 1;

    public int NumberSpawned
    {
        get => SpawnedValue.Value;
        set => SpawnedValue.Value = value;
    }

    public int LumberjackValueLevel
    {
        get => ValueLevelValue.Value;
        set => ValueLevelValue.Value = value;
    }

    public double NextSpawnCost
    {
        get
        {
            var s = spawnData.StartCost;
            return s + (s * spawnData.CostGrowthRate * NumberSpawned);
        }
    }

    public Currency SpawnCurrency => spawnData.CostCurrency;

    public Currency ValueCurrency => valueData.CostCurrency;

    public double NextValueUpgradeCost
    {
        get
        {
            var s = valueData.StartCost;
            return s + (s * valueData.CostGrowthRate * LumberjackValueLevel);
        }
    }

    public float LumberjackWoodValueMultiplier
    {
        get
        {
            var level = LumberjackValueLevel;
            var steps = valueData.UpgradesBeforeBonus > 0 ? MathF.Floor(level / (float)valueData.UpgradesBeforeBonus) : 0f;
            return valueData.BaseWoodValueMultiplier + (valueData.WoodValueMultiplierIncrement * level) + (valueData.BonusMultiplier * steps);
        }
    }

    public int BonusUpgradeFrequency => valueData.UpgradesBeforeBonus;

    /// <summary>The saved roster as last stored or set: tile to level.</summary>
    public IReadOnlyDictionary<Coordinate, int> SavedLumberjacks => (IReadOnlyDictionary<Coordinate, int>?)Roster.Value ?? new Dictionary<Coordinate, int>();

    private SaveValueInt SpawnedValue => savedNumberSpawned ??= Created<SaveValueInt>("NumberSpawned");

    private SaveValueInt ValueLevelValue => savedLumberjackValueLevel ??= Created<SaveValueInt>("ValueLevel");

    private SaveValueCoordinateLevel Roster => currentLumberjacks ??= Created<SaveValueCoordinateLevel>("CurrentLumberjacks");

    /// <summary>Buys one lumberjack and puts it on the free tile nearest to where the camera looks.</summary>
    public void SpawnNewLumberjack()
    {
        var world = WorldManager.Instance;
        var target = world.GetNearestFreeCoordinate(CameraLookPoint());
        if (CurrentLumberjackCount >= maxCount)
        {
            return;
        }

        // With no free tile left the search hands back its starting tile, which something holds: buying then would stack the two.
        if (!world.IsInGrid(target) || world.GetTileOccupied(target, out _))
        {
            Log.Message("No free tile is left for a new lumberjack; nothing was bought.");
            return;
        }

        if (CurrencyManager.Instance is not { } ledger || !ledger.RemoveCurrency(spawnData.CostCurrency, NextSpawnCost))
        {
            return;
        }

        var steps = spawnData.SpawnsBeforeLevelUp > 0 ? NumberSpawned / spawnData.SpawnsBeforeLevelUp : 0;
        var level = Math.Clamp(steps * spawnData.LevelUpIncrement, 0, Math.Max(MaxLumberjackLevel, 0));
        SpawnLumberjack(target, level);
        NumberSpawned += 1;
        Fellwood.Stats.PlayerStatistics.Add(Fellwood.Stats.PlayerStatistics.LumberjacksBought);
        Fellwood.Stats.PlayerStatistics.Raise(Fellwood.Stats.PlayerStatistics.HighestLumberjackLevel, level);
        OnLumberjackSpawned.Invoke();
        SaveLumberjacks();
    }

    /// <summary>Buys as many value levels as one press buys (see <see cref="CalculateNumberOfValueUpgradesPurchasable"/>).</summary>
    public void LevelUpValueMultiplier()
    {
        CalculateNumberOfValueUpgradesPurchasable(out var levels, out var cost);
        if (CurrencyManager.Instance is not { } ledger || !ledger.RemoveCurrency(valueData.CostCurrency, cost))
        {
            return;
        }

        LumberjackValueLevel += levels;
        OnValueUpgradePurchased.Invoke();
    }

    /// <summary>The first level always counts; each further one only while the running total including it stays below the balance.</summary>
    public void CalculateNumberOfValueUpgradesPurchasable(out int numberOfLevels, out double costOfLevels)
    {
        var level = LumberjackValueLevel;
        var balance = CurrencyManager.Instance?.GetAmount(valueData.CostCurrency) ?? 0d;
        var step = valueData.StartCost * valueData.CostGrowthRate;
        double StepCost(int k) => step * (level + k);

        numberOfLevels = 1;
        costOfLevels = NextValueUpgradeCost;
        while (costOfLevels + StepCost(numberOfLevels + 1) < balance)
        {
            numberOfLevels += 1;
            costOfLevels += StepCost(numberOfLevels);
        }
    }

    /// <summary>Creates one lumberjack on the tile at the level, starts it chopping and wires it to the camera, its badge and the save.</summary>
    public LumberjackController SpawnLumberjack(Coordinate coordinate, int level)
    {
        var template = lumberjackTemplate ?? throw new InvalidOperationException("The lumberjack roster has no lumberjack template.");
        var clone = template.Instantiate();
        var lumberjack = clone.GetComponent<LumberjackController>()
            ?? throw new InvalidOperationException($"The template '{template.Name}' carries no LumberjackController.");
        lumberjack.SetupAtCoordinate(coordinate);
        lumberjack.SetLevel(level);
        lumberjack.Initialise();
        lumberjack.OnDragStart += () => worldCameraController?.EnableCameraMode(CameraMode.ScreenEdgePush);
        lumberjack.OnDragEnd += () => worldCameraController?.EnableCameraMode(CameraMode.TouchToMove);
        lumberjack.OnDragEnd += OnLumberjackDragEnded.Invoke;
        currentActiveLumberjacks.Add(lumberjack);
        lumberjack.OnDespawn += () => currentActiveLumberjacks.Remove(lumberjack);

        if (levelDisplayPool is { } pool)
        {
            var badge = pool.Allocate();
            badge.Setup(lumberjack, () => pool.Release(badge));
            if (levelDisplayCanvas is { IsDestroyed: false } canvas)
            {
                badge.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            }
        }

        lumberjack.OnPositionChanged += SaveLumberjacks;
        lumberjack.OnLevelChanged += DetectLevelChange;
        return lumberjack;
    }

    /// <summary>The roster in its saved form, built afresh: each live lumberjack's tile and level, the first one standing for a shared tile.</summary>
    public Dictionary<Coordinate, int> GetCurrentLumberjacks()
    {
        var roster = new Dictionary<Coordinate, int>();
        foreach (var lumberjack in currentActiveLumberjacks)
        {
            if (!lumberjack.IsDisposed && !lumberjack.IsDestroyed && lumberjack.Tile is { } tile)
            {
                roster.TryAdd(tile, lumberjack.Level);
            }
        }

        return roster;
    }

    public void SaveLumberjacks() => Roster.Value = GetCurrentLumberjacks();

    public void DetectLevelChange(int newLevel)
    {
        Fellwood.Stats.PlayerStatistics.Raise(Fellwood.Stats.PlayerStatistics.HighestLumberjackLevel, newLevel);
        SaveLumberjacks();
        OnLumberjackSpawned.Invoke();
    }

    /// <summary>Rebuilds the saved lumberjacks; sound entries first, so a moved entry never takes a tile a sound one holds.</summary>
    public void LoadLumberjacks()
    {
        var changed = false;
        List<KeyValuePair<Coordinate, int>> saved;
        if (Roster.IsPopulated && Roster.Value is { } stored)
        {
            saved = stored.ToList();
        }
        else if (Roster.HasSaveData && ReadEntries(Roster.GetSerializedValue()) is { } entries)
        {
            // The text would not load as a dictionary (two entries on one tile, say); read entry by entry, nothing is dropped.
            Log.Warning($"The saved lumberjacks were read entry by entry: {entries.Count} found.");
            saved = entries;
            changed = true;
        }
        else
        {
            return;
        }

        var world = WorldManager.Instance;
        var accessibility = SceneHelper.GetComponentInScene<IAccessibilityQuery>(false);
        var misplaced = new List<(Coordinate Tile, int Level)>();
        var unplaced = 0;
        foreach (var (tile, storedLevel) in saved)
        {
            var level = ClampLevel(tile, storedLevel, ref changed);
            if (!world.IsInGrid(tile) || world.GetTileOccupied(tile, out _) || accessibility?.IsAccessible(tile) == false)
            {
                misplaced.Add((tile, level));
                continue;
            }

            SpawnLumberjack(tile, level);
        }

        foreach (var (tile, level) in misplaced)
        {
            var moved = world.GetNearestFreeCoordinate(world.GetWorldPosition(ClampToGrid(world, tile)));
            if (world.GetTileOccupied(moved, out _) || !world.IsInGrid(moved))
            {
                Log.Error($"The saved lumberjack of level {level + 1} on {tile} has no free tile to stand on; it is kept in the save for the next start.");
                unplaced++;
                continue;
            }

            Log.Warning($"The saved lumberjack on {tile} cannot stand there; it is placed on {moved}.");
            SpawnLumberjack(moved, level);
            changed = true;
        }

        // The corrected roster is kept at once; with an entry left unplaced the stored one stays, so it is not lost.
        if (changed && unplaced == 0)
        {
            SaveLumberjacks();
        }
    }

    public void RunBuildStep(LevelBuildStep step, WorldManager world) => LoadLumberjacks();

    /// <summary>Part of the level reset: the saved roster emptied, purchases and value levels back to 0.</summary>
    public void ResetLevelData()
    {
        Roster.Value = new Dictionary<Coordinate, int>();
        NumberSpawned = 0;
        LumberjackValueLevel = 0;
        instance = null;
    }

    public void RunResetStep() => ResetLevelData();

    /// <summary>Forgets that lumberjacks were ever bought, so the next start grants the free first one as a fresh game's does.</summary>
    public void ForgetPurchases() => SpawnedValue.ResetValue();

    /// <summary>The model template of a level, or none when the level has no model.</summary>
    public ObjectTemplate? GetModelForLevel(int level) =>
        level >= 0 && level < levelModelTemplates.Length ? levelModelTemplates[level] : null;

    public LumberjackLevelData GetDataForLevel(int level) => levelData[level];

    /// <summary>The scene's upgrade values, kept once found while they live: finding them walks the forest, and every felling asks.</summary>
    private IUpgradeValues? UpgradeValues()
    {
        if (upgradeValues is not Component { IsDestroyed: false })
        {
            upgradeValues = SceneHelper.GetComponentInScene<IUpgradeValues>(false);
        }

        return upgradeValues;
    }

    /// <summary>
    /// Wood per second the live lumberjacks earn at what they are chopping now, if they chopped without pause. A tree
    /// pays in proportion to the share of its health a hit removes, so each rate is weighed by its tree's wood per hit
    /// point; a lumberjack on a landmark (which pays when it opens, not per hit) or with nothing to chop earns nothing.
    /// </summary>
    public double CalculateTotalWoodGatheringPotential()
    {
        var total = 0d;
        foreach (var lumberjack in currentActiveLumberjacks)
        {
            total += WoodPerSecondOf(lumberjack);
        }

        return total;
    }

    /// <summary>Wood per second one lumberjack earns at the tree it is chopping now; 0 when it chops no tree or was merged away.</summary>
    public double WoodPerSecondOf(LumberjackController lumberjack)
    {
        // One merged away is disposed at once but leaves the list only when its object goes at the frame's end.
        if (lumberjack.IsDisposed || lumberjack.ChopTarget is not TreeObject tree)
        {
            return 0d;
        }

        return GetDataForLevel(lumberjack.Level).BaseDPS * PaidWoodPerHitPoint(tree);
    }

    /// <summary>Wood a tree pays for each point of health chopped off, with the wood value level and the earnings upgrade as a chop applies them.</summary>
    public double PaidWoodPerHitPoint(TreeObject tree)
    {
        var earnings = UpgradeValues()?.GetUpgradeValue(TreeObject.EarningsUpgradeId) ?? 0d;
        return (earnings + 1d) * LumberjackWoodValueMultiplier * tree.WoodPerHitPoint;
    }

    protected override void OnCreate()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            SceneObject.Destroy(this);
            return;
        }

        instance = this;
        currentActiveLumberjacks = new List<LumberjackController>();
        levelData = ReadRows<LumberjackLevelDataAsset, LumberjackLevelData>();
        spawnData = ReadRows<LumberjackSpawnDataAsset, LumberjackSpawnData>().FirstOrDefault() ?? new LumberjackSpawnData();
        valueData = ReadRows<LumberjackValueDataAsset, LumberjackValueData>().FirstOrDefault() ?? new LumberjackValueData();
        if (levelDisplayTemplate is { } badgeTemplate)
        {
            levelDisplayPool = new Pool<LumberjackLevelDisplay>(new TemplateFactory<LumberjackLevelDisplay>(badgeTemplate, levelDisplayCanvas?.Transform));
        }
    }

    protected override void OnStart()
    {
        if (!SpawnedValue.IsPopulated)
        {
            // The first lumberjack is a gift: its price is handed over and spent, and neither counts in the statistics.
            Fellwood.Stats.PlayerStatistics.WithoutCounting(() =>
            {
                CurrencyManager.Instance?.AddCurrency(spawnData.CostCurrency, NextSpawnCost);
                SpawnNewLumberjack();
            });
            NumberSpawned = 0;
        }

        OnLumberjackSpawned.Invoke();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    [NewRunReset]
    private static void ResetForNewRun() => instance = null;

    private static T Created<T>(string key)
        where T : SaveValue =>
        SaveValue.CreateInstance<T>(key) ?? throw new InvalidOperationException($"The save value '{key}' could not be created.");

    private static TRow[] ReadRows<TAsset, TRow>()
        where TAsset : DataAsset<TRow>
        where TRow : class
    {
        try
        {
            return DataAccessor.GetData<TAsset>().Data;
        }
        catch (KeyNotFoundException exception)
        {
            Log.Error($"The lumberjack roster cannot read its data: {exception.Message}");
            return [];
        }
    }

    /// <summary>Where the camera's forward line meets the ground; the grid's origin tile when there is no camera or it looks up.</summary>
    private static Vector3 CameraLookPoint()
    {
        var world = WorldManager.Instance;
        if (Camera.Main is not { } camera)
        {
            return world.GetWorldPosition(world.Origin);
        }

        var origin = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        if (MathF.Abs(forward.Y) < 1e-6f || origin.Y / -forward.Y < 0f)
        {
            return world.GetWorldPosition(world.Origin);
        }

        return origin + (forward * (origin.Y / -forward.Y));
    }

    private static List<KeyValuePair<Coordinate, int>>? ReadEntries(string text)
    {
        try
        {
            return Serializer.Deserialize<List<KeyValuePair<Coordinate, int>>>(text);
        }
        catch (Exception exception) when (exception is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"The saved lumberjacks cannot be read at all ({exception.Message.ReplaceLineEndings(" ")}); the stored text is left as it is.");
            return null;
        }
    }

    private static Coordinate ClampToGrid(WorldManager world, Coordinate tile) =>
        new(Math.Clamp(tile.x, 0, Math.Max(world.TotalColumns - 1, 0)), Math.Clamp(tile.y, 0, Math.Max(world.TotalRows - 1, 0)));

    private int ClampLevel(Coordinate tile, int level, ref bool changed)
    {
        var clamped = Math.Clamp(level, 0, Math.Max(MaxLumberjackLevel, 0));
        if (clamped != level)
        {
            Log.Warning($"The saved lumberjack on {tile} has level {level}, which the level data does not hold; it is given level {clamped}.");
            changed = true;
        }

        return clamped;
    }
}
