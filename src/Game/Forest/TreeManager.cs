using System.Diagnostics.CodeAnalysis;
using Data;
using Fellwood.Engine;
using Fellwood.Engine.Animation;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Particles;
using Fellwood.Engine.Runtime;
using Zorvel.Core;
using Zorvel.Data;
using Zorvel.General;
using Zorvel.Save;

namespace Fellwood;

/// <summary>The forest as data: the tree level on every tile, the tree objects, the look pools, felling, and what is kept of them.</summary>
/// <remarks>
/// <para>
/// At the game start every free tile gets a tree level: the one saved for a visible tree, none for a felled tile,
/// otherwise a new roll (none on the cleared front rows, the clearings and the tiles of points of interest). So the
/// forest the player has seen comes back exactly, and the unseen forest behind it is rolled anew at every start.
/// </para>
/// <para>
/// A tree restored with no health left is felled only once the whole field is built and the first view from the
/// origin is open: felling it earlier would rewrite the visible-tree save from a half-built field and lose the saved
/// trees not built yet.
/// </para>
/// <para>
/// A tree's object is made when the game first comes near it: when the view's traversal looks at its tile or a
/// neighbour of it, when it is asked for (<see cref="GetTreeAtCoords"/>), or at the start for the saved visible trees.
/// Until then the tree is only its level in the per-tile data. So the build costs little per tile however deep the
/// forest is, and every tree a view, a display or a lumberjack can reach stands on its tile and is registered there.
/// </para>
/// <para>Saved entries that cannot be shown (a tile off the grid, a level without data or look, a health that is not a number) are dropped with a warning, and their tiles are rolled afresh.</para>
/// </remarks>
public sealed class TreeManager : Component, ITreeQuery, ILevelBuildParticipant, ILevelResetParticipant
{
    private static readonly SceneSingleton<TreeManager> instance = new();

    internal ObjectTemplate? treeTemplate;
    internal List<ObjectTemplate> avatarTemplates = new();
    internal int rowsToStartCleared = 3;
    internal int minTreeLevel;
    internal int maxTreeLevel = 4;

    /// <summary>Spawn weight by depth, evaluated at row ÷ rows; the default weighs every row alike.</summary>
    internal AnimationCurve treeSpawnCurve = AnimationCurve.Constant(0f, 1f, 1f);

    /// <summary>Played where a tree falls, with the bursts under it, when the scene has one.</summary>
    internal ParticleBurst? felledEffect;

#pragma warning disable CS0649 // The save manager assigns these when the scene has loaded.
    [ManagedSaveValue("FullyClearedLayers")]
    private SaveValueInt? saveFullyClearedLayers;

    [ManagedSaveValue("VisibleTrees")]
    private SaveValueVisibleTrees? saveVisibleTrees;

    [ManagedSaveValue("ChoppedTrees")]
    private SaveValueCoordinateList? saveChoppedTrees;
#pragma warning restore CS0649

    private readonly List<Queue<TreeAvatar>> avatarPools = new();
    private readonly List<Coordinate> clearings = new();
    private readonly HashSet<Coordinate> clearingTiles = new();
    private readonly HashSet<Coordinate> choppedTiles = new(CoordinateComparer.Instance);
    private readonly List<Coordinate> deferredFellings = new();

    // Tile indexes whose kept tree may differ from the visible-tree dictionary since it was last brought up to date.
    private readonly HashSet<int> changedTrees = new();

    // The visible-tree dictionary as this field last brought it up to date; any other (a loaded or reset one) is rebuilt once in full.
    private Dictionary<Coordinate, TreeObjectData>? trackedTrees;

    // Per column, the first row that holds a tree (rows when none), kept as tiles are felled and planted once the field is built.
    private int[] frontRows = [];

    // The trees with roomFree empty tiles in front, by column then row (column × rows + row), kept once asked for; roomFree is −1 until then.
    private readonly SortedSet<int> treesWithRoom = new();
    private int roomFree = -1;
    private int[] treeData = [];
    private TreeObject?[] treeObjects = [];
    private ResourceData[] treeLevelData = [];
    private bool resetting;
    private bool building;
    private int columns;
    private int rows;
    private ILumberjackWoodMultiplier? woodMultiplier;
    private IUpgradeValues? upgrades;

    /// <summary>The tree field of the active scene, or none when the scene has none.</summary>
    public static TreeManager? Instance => instance.Find();

    /// <summary>Raised with the level of a tree when it is felled.</summary>
    public IntEvent OnTreeFelledAction { get; } = new();


    public IReadOnlyCollection<LevelBuildStep> BuildSteps { get; } = [LevelBuildStep.TreeField];

    public LevelResetStep ResetStep => LevelResetStep.TreeField;

    public int FullyClearedLayers => saveFullyClearedLayers?.Value ?? 0;

    /// <summary>The tiles covered by the clearings of the scene, in the order found.</summary>
    public IReadOnlyList<Coordinate> Clearings => clearings;

    /// <summary>The felled tiles in order of felling; empty before the first felling.</summary>
    public IReadOnlyList<Coordinate> ChoppedTrees => (IReadOnlyList<Coordinate>?)saveChoppedTrees?.Value ?? [];

    /// <summary>The levels that have both a row of tree data and a look template.</summary>
    public int LevelCount => Math.Min(treeLevelData.Length, avatarTemplates.Count);

    public float LumberjackWoodValueMultiplier => woodMultiplier?.LumberjackWoodValueMultiplier ?? 1f;

    public double GetUpgradeValue(string upgradeId) => upgrades?.GetUpgradeValue(upgradeId) ?? 0d;

    public ResourceData GetLevelData(int level) => treeLevelData[level];

    public int GetIndex(Coordinate coordinate) => WorldManager.Instance.GetIndexForCoordinate(coordinate);

    /// <summary>The tree level on the tile, or −1 for none (also off the grid, or before the field is built).</summary>
    public int GetValueAtCoordinate(Coordinate coordinate) => InGrid(coordinate) ? treeData[IndexOf(coordinate)] : -1;

    public bool GetHasTree(Coordinate coordinate) => GetValueAtCoordinate(coordinate) >= 0;

    /// <summary>The tree on the tile, its object made now if the game had not come near it before.</summary>
    public bool GetTreeAtCoords(Coordinate coordinate, [NotNullWhen(true)] out TreeObject? treeObject)
    {
        treeObject = GetHasTree(coordinate) ? EnsureTreeObject(coordinate) : null;
        return treeObject is not null;
    }

    /// <summary>Makes the objects of the trees on the tile and its four neighbours, before something looks at what stands there.</summary>
    public void EnsureTreeObjectsAround(Coordinate coordinate)
    {
        EnsureTreeObject(coordinate);
        foreach (var neighbour in WorldManager.Instance.GetSurroundingCoordinates(coordinate, false))
        {
            EnsureTreeObject(neighbour);
        }
    }

    /// <summary>The tree object of the tile, made now when the tile holds a tree without one; none when it holds no tree.</summary>
    public TreeObject? EnsureTreeObject(Coordinate coordinate)
    {
        if (!InGrid(coordinate))
        {
            return null;
        }

        var index = IndexOf(coordinate);
        var level = treeData[index];
        if (level < 0)
        {
            return null;
        }

        if (treeObjects[index] is null)
        {
            SetupTreeObject(coordinate, level);
        }

        return treeObjects[index];
    }

    public bool GetDataAtCoordinate(Coordinate coordinate, [NotNullWhen(true)] out TreeObjectData? dataOutput)
    {
        dataOutput = null;
        return saveVisibleTrees?.Value is { } visible && visible.TryGetValue(coordinate, out dataOutput) && dataOutput is not null;
    }

    public bool GetTreeChopped(Coordinate coordinate) => choppedTiles.Contains(coordinate);

    /// <summary>Every tree that exists and has a look, in tile-index order, with what is kept of it, gathered afresh from the whole field.</summary>
    /// <remarks>The save keeps its dictionary up to date tile by tile instead (<see cref="UpdateVisibleTrees"/>); this is the full walk it must equal.</remarks>
    public Dictionary<Coordinate, TreeObjectData> GetVisibleTreeData()
    {
        var result = new Dictionary<Coordinate, TreeObjectData>(CoordinateComparer.Instance);
        for (var i = 0; i < treeObjects.Length; i++)
        {
            if (treeObjects[i] is { IsDestroyed: false, CurrentlyVisible: true } tree && treeData[i] >= 0)
            {
                result.Add(tree.Coordinate, tree.TreeData);
            }
        }

        return result;
    }

    /// <summary>Per column that still has a tree, the trees from row <paramref name="free"/> on with <paramref name="free"/> empty tiles directly in front; by column, then row.</summary>
    /// <remarks>Kept up to date as tiles change once asked for, so a felling deep in an explored forest looks only at the few tiles behind it.</remarks>
    public List<Coordinate> GetTreesWithRoom(int free, Coordinate?[] frontRows)
    {
        if (building || treeData.Length == 0)
        {
            return FindTreesWithRoom(free, frontRows);
        }

        if (free != roomFree)
        {
            treesWithRoom.Clear();
            foreach (var tile in FindTreesWithRoom(free, null))
            {
                treesWithRoom.Add(RoomKey(tile));
            }

            roomFree = free;
        }

        var result = new List<Coordinate>();
        foreach (var key in treesWithRoom)
        {
            var x = key / rows;
            if (x < frontRows.Length && frontRows[x] is not null)
            {
                result.Add(new Coordinate(x, key % rows));
            }
        }

        return result;
    }

    /// <summary>The first row from the front that holds a tree in the column, or none.</summary>
    public int? GetFrontRow(int column, int rows)
    {
        if (building || column < 0 || column >= frontRows.Length || rows != this.rows)
        {
            return ITreeQuery.FrontRowByWalking(this, column, rows);
        }

        var front = frontRows[column];
        return front < this.rows ? front : null;
    }

    public void RunBuildStep(LevelBuildStep step, WorldManager world) => Initialise();

    public void RunResetStep() => ResetLevelData();

    /// <summary>Builds the field: chooses or restores a level for every free tile, makes the trees, and opens the view from the origin.</summary>
    public void Initialise()
    {
        var world = WorldManager.Instance;
        var objects = ObjectManager.Instance;
        treeLevelData = DataAccessor.GetData<ResourceDataAsset>("TreeData").Data;
        if (treeLevelData.Length == 0)
        {
            throw new InvalidOperationException("The tree data \"TreeData\" has no rows; the forest cannot be built.");
        }

        if (treeLevelData.Length < avatarTemplates.Count)
        {
            Log.Error($"The tree data has {treeLevelData.Length} rows for {avatarTemplates.Count} tree looks; the levels without data are never planted.");
        }

        woodMultiplier = SceneHelper.GetComponentInScene<ILumberjackWoodMultiplier>(false);
        upgrades = SceneHelper.GetComponentInScene<IUpgradeValues>(false);
        avatarPools.Clear();
        foreach (var _ in avatarTemplates)
        {
            avatarPools.Add(new Queue<TreeAvatar>());
        }

        columns = world.TotalColumns;
        rows = world.TotalRows;
        treeData = new int[world.TotalTiles];
        treeObjects = new TreeObject?[world.TotalTiles];
        frontRows = [];
        trackedTrees = null;
        changedTrees.Clear();
        treesWithRoom.Clear();
        roomFree = -1;
        CollectClearings();
        choppedTiles.Clear();
        choppedTiles.UnionWith(saveChoppedTrees?.Value ?? []);
        DropUnusableSavedTrees(world);
        DropSavedTreesUnderObjects(objects);

        building = true;
        deferredFellings.Clear();
        var anyCovered = objects.CurrentlyActiveTiles.Count > 0;
        var anySaved = saveVisibleTrees?.Value is { Count: > 0 };
        try
        {
            for (var x = 0; x < columns; x++)
            {
                for (var y = 0; y < rows; y++)
                {
                    var c = new Coordinate(x, y);
                    var candidate = y < rowsToStartCleared || clearingTiles.Contains(c) || (anyCovered && objects.GetAnyObjectAtPos(c))
                        ? -1
                        : GetTreeLevelForPosition(y / (float)rows);
                    TreeObjectData? saved = null;
                    var isSaved = anySaved && GetDataAtCoordinate(c, out saved);
                    var level = isSaved ? saved!.index : GetTreeChopped(c) ? -1 : candidate;
                    treeData[IndexOf(c)] = level;

                    // The trees the player has seen stand at once, with their saved health; the rest when the game comes near.
                    if (level >= 0 && isSaved)
                    {
                        SetupTreeObject(c, level);
                    }
                }
            }
        }
        finally
        {
            building = false;
        }

        frontRows = new int[columns];
        for (var x = 0; x < columns; x++)
        {
            frontRows[x] = ITreeQuery.FrontRowByWalking(this, x, rows) ?? rows;
        }

        // Only a first start fills the save here; stored text that could not be read is left for the player to recover.
        if (saveVisibleTrees is not null && saveVisibleTrees.Value is null && !saveVisibleTrees.HasSaveData)
        {
            UpdateVisibleTrees();
        }

        VisibilityManager.Instance?.SetupVisibility(world.Origin);
        foreach (var tile in deferredFellings)
        {
            FellTree(tile);
        }

        deferredFellings.Clear();
    }

    /// <summary>A level for a new tree at depth <paramref name="pos"/> (row ÷ rows), weighted by the spawn curve.</summary>
    public int GetTreeLevelForPosition(float pos)
    {
        var top = Math.Min(maxTreeLevel, LevelCount - 1);
        var r = RandomSource.Value;
        var level = minTreeLevel + (int)MathF.Floor(r * treeSpawnCurve.Evaluate(pos) * (top - minTreeLevel));
        return Math.Max(Math.Min(level, top), 0);
    }

    /// <summary>Makes the tree object of a tile: placed, registered, given its level's values, its saved health restored.</summary>
    public void SetupTreeObject(Coordinate coordinate, int treeLevel)
    {
        if (treeTemplate is null)
        {
            throw new InvalidOperationException("The tree field has no tree template.");
        }

        var tree = treeTemplate.Instantiate(Transform).GetComponent<TreeObject>()
            ?? throw new InvalidOperationException($"The tree template \"{treeTemplate.Name}\" has no TreeObject.");
        treeObjects[IndexOf(coordinate)] = tree;
        NoteTreeChanged(coordinate);
        tree.SetupAtCoordinate(coordinate);
        tree.SetupTree(treeLevel, treeLevelData[treeLevel]);
        tree.Initialise();
    }

    /// <summary>Sets the tile's level: planting makes a tree and opens the view from it; clearing disposes and destroys the tree.</summary>
    public void SetValueAtCoord(Coordinate coordinate, int value)
    {
        var index = IndexOf(coordinate);
        var old = treeData[index];
        treeData[index] = value;
        changedTrees.Add(index);
        if (!building && frontRows.Length == columns && (value >= 0) != (old >= 0))
        {
            KeepFrontAndRoom(coordinate, planted: value >= 0);
        }
        if (value >= 0 && old < 0)
        {
            SetupTreeObject(coordinate, value);
            VisibilityManager.Instance?.SetupVisibility(coordinate);
        }
        else if (value < 0 && old >= 0)
        {
            if (treeObjects[index] is null)
            {
                // Made only to be disposed, so that its tile is announced as freed like any other.
                SetupTreeObject(coordinate, old);
            }

            var tree = treeObjects[index]!;
            tree.Dispose();
            SceneObject.Destroy(tree.SceneObject);
        }
    }

    /// <summary>Empties the tile for good and keeps it in the felled list; the visible-tree save is rewritten.</summary>
    public void FellTree(Coordinate coordinate)
    {
        if (building)
        {
            deferredFellings.Add(coordinate);
            return;
        }

        if (!GetHasTree(coordinate))
        {
            return;
        }

        Stats.PlayerStatistics.Add(Stats.PlayerStatistics.TreesFelled);
        OnTreeFelledAction.Invoke(GetValueAtCoordinate(coordinate));
        SetValueAtCoord(coordinate, -1);
        if (saveChoppedTrees is not null)
        {
            saveChoppedTrees.Value ??= new List<Coordinate>();
            saveChoppedTrees.Value.Add(coordinate);
        }

        choppedTiles.Add(coordinate);
        UpdateVisibleTrees();
    }

    /// <summary>Notes that what is kept of the tree on the tile (its level, health or look, or whether it stands) may have changed.</summary>
    public void NoteTreeChanged(Coordinate coordinate)
    {
        if (InGrid(coordinate))
        {
            changedTrees.Add(IndexOf(coordinate));
        }
    }

    /// <summary>Brings the visible-tree save up to date: only the tiles noted since the last time, or every tile the first time after a start or a reset.</summary>
    /// <remarks>A felling used to gather the whole field anew; at a hundred thousand trees that was most of what a felling cost.</remarks>
    public void UpdateVisibleTrees()
    {
        if (saveVisibleTrees is null)
        {
            return;
        }

        if (saveVisibleTrees.Value is not { } kept || !ReferenceEquals(kept, trackedTrees))
        {
            // A dictionary loaded from the store or set by a reset holds what was saved, not what stands: gather once.
            trackedTrees = GetVisibleTreeData();
            changedTrees.Clear();
            saveVisibleTrees.Value = trackedTrees;
            return;
        }

        foreach (var index in changedTrees)
        {
            var tile = new Coordinate(index % columns, index / columns);
            if (treeObjects[index] is { IsDestroyed: false, CurrentlyVisible: true } tree && treeData[index] >= 0)
            {
                kept[tile] = tree.TreeData;
            }
            else
            {
                kept.Remove(tile);
            }
        }

        changedTrees.Clear();
        saveVisibleTrees.Value = kept;
    }

    /// <summary>A look for the level under the tree's holder: one from the level's pool, or a new clone of its template.</summary>
    public TreeAvatar? GetTreeAvatar(int treeLevel, TreeObject parent)
    {
        if (treeLevel < 0 || treeLevel >= avatarPools.Count)
        {
            return null;
        }

        var pool = avatarPools[treeLevel];
        while (pool.Count > 0)
        {
            var pooled = pool.Dequeue();
            if (pooled.IsDestroyed)
            {
                continue;
            }

            pooled.Transform.SetParent(parent.AvatarHolder, worldPositionStays: false);
            pooled.SetActive(true);
            return pooled;
        }

        return avatarTemplates[treeLevel].Instantiate(parent.AvatarHolder).GetComponent<TreeAvatar>();
    }

    /// <summary>Hands a look back to its level's pool, switched off, under the tree field.</summary>
    public void RecycleTreeAvatar(int treeLevel, TreeAvatar tree)
    {
        tree.SetActive(false);
        tree.Transform.SetParent(Transform, worldPositionStays: false);
        if (treeLevel >= 0 && treeLevel < avatarPools.Count)
        {
            avatarPools[treeLevel].Enqueue(tree);
        }
    }

    public void PlayFelledEffect(System.Numerics.Vector3 position)
    {
        if (felledEffect is not { IsDestroyed: false } effect)
        {
            return;
        }

        effect.Transform.Position = position;
        foreach (var burst in effect.SceneObject.GetComponentsInChildren<ParticleBurst>())
        {
            burst.Emit();
        }
    }

    /// <summary>Empties the felled list and the visible trees, and forgets the cached field, before the level starts over.</summary>
    public void ResetLevelData()
    {
        resetting = true;
        if (saveChoppedTrees is not null)
        {
            saveChoppedTrees.Value = new List<Coordinate>();
        }

        if (saveVisibleTrees is not null)
        {
            saveVisibleTrees.Value = new Dictionary<Coordinate, TreeObjectData>(CoordinateComparer.Instance);
        }

        if (saveFullyClearedLayers is not null)
        {
            saveFullyClearedLayers.Value = 0;
        }

        instance.Clear();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            KeepVisibleTrees();
        }
    }

    /// <summary>Quitting without losing focus first (a desktop window closed) must keep the trees' health too.</summary>
    protected override void OnApplicationQuit() => KeepVisibleTrees();

    [NewRunReset]
    private static void ResetForNewRun() => instance.Clear();

    private void KeepVisibleTrees()
    {
        if (!resetting && saveVisibleTrees is not null && treeObjects.Length > 0)
        {
            UpdateVisibleTrees();
        }
    }

    private bool InGrid(Coordinate coordinate) =>
        coordinate.x >= 0 && coordinate.x < columns && coordinate.y >= 0 && coordinate.y < rows;

    /// <summary>The tile index in the grid the field was built for.</summary>
    private int IndexOf(Coordinate coordinate) => (columns * coordinate.y) + coordinate.x;

    private void CollectClearings()
    {
        clearings.Clear();
        clearingTiles.Clear();
        foreach (var clearing in SceneHelper.GetComponentsInScene<Clearing>(false))
        {
            clearing.Initialise();
            foreach (var tile in clearing.GetCoordinates())
            {
                clearings.Add(tile);
                clearingTiles.Add(tile);
            }
        }
    }

    private void DropUnusableSavedTrees(WorldManager world)
    {
        if (saveVisibleTrees?.Value is not { } saved)
        {
            return;
        }

        var dropped = new List<string>();
        foreach (var (tile, data) in saved.ToList())
        {
            var fault = data is null ? "no data"
                : !world.IsInGrid(tile) ? "its tile is off the grid"
                : data.index < 0 || data.index >= LevelCount ? $"its level {data.index} has no tree data or look"
                : float.IsNaN(data.healthPercent) || float.IsInfinity(data.healthPercent) ? "its health is not a number"
                : null;
            if (fault is not null)
            {
                saved.Remove(tile);
                dropped.Add($"{tile} ({fault})");
            }
            else if (data!.healthPercent > 1f)
            {
                data.healthPercent = 1f;
            }
        }

        if (dropped.Count > 0)
        {
            Log.Warning($"Dropped {dropped.Count} saved visible trees that cannot be shown; their tiles get new trees: {string.Join("; ", dropped)}.");
        }
    }

    /// <summary>Drops the saved trees on tiles an object registered before the field covers (a landmark moved or added since the save).</summary>
    /// <remarks>One object per tile: the landmark keeps its tiles whole, and the next save writes the visible trees without these.</remarks>
    private void DropSavedTreesUnderObjects(ObjectManager objects)
    {
        if (saveVisibleTrees?.Value is not { Count: > 0 } saved || objects.CurrentlyActiveTiles.Count == 0)
        {
            return;
        }

        var dropped = new List<string>();
        foreach (var tile in saved.Keys.ToList())
        {
            if (objects.GetHasObjectAtPosition(tile, out var standing))
            {
                saved.Remove(tile);
                dropped.Add($"{tile} ({standing.SceneObject.Name})");
            }
        }

        if (dropped.Count > 0)
        {
            Log.Warning($"Dropped {dropped.Count} saved visible trees standing where a landmark or another object now stands; the tiles stay with it: {string.Join("; ", dropped)}.");
        }
    }

    /// <summary>The trees with room found by walking the whole field; every column counts when <paramref name="frontRows"/> is none.</summary>
    private List<Coordinate> FindTreesWithRoom(int free, Coordinate?[]? frontRows)
    {
        var result = new List<Coordinate>();
        for (var x = 0; x < columns; x++)
        {
            if (frontRows is not null && (x >= frontRows.Length || frontRows[x] is null))
            {
                continue;
            }

            for (var y = Math.Max(free, 0); y < rows; y++)
            {
                var tile = new Coordinate(x, y);
                if (HasRoom(tile, free))
                {
                    result.Add(tile);
                }
            }
        }

        return result;
    }

    private bool HasRoom(Coordinate tile, int free)
    {
        if (tile.y < Math.Max(free, 0) || !GetHasTree(tile))
        {
            return false;
        }

        for (var d = 1; d <= free; d++)
        {
            if (GetHasTree(new Coordinate(tile.x, tile.y - d)))
            {
                return false;
            }
        }

        return true;
    }

    private int RoomKey(Coordinate tile) => (tile.x * rows) + tile.y;

    /// <summary>Keeps the front line and the trees with room after the tile's level changed.</summary>
    private void KeepFrontAndRoom(Coordinate tile, bool planted)
    {
        ref var front = ref frontRows[tile.x];
        if (planted && tile.y < front)
        {
            front = tile.y;
        }
        else if (!planted && tile.y == front)
        {
            var y = tile.y + 1;
            while (y < rows && treeData[IndexOf(new Coordinate(tile.x, y))] < 0)
            {
                y++;
            }

            front = y;
        }

        if (roomFree < 0)
        {
            return;
        }

        // Only the tile and the ones right behind it can gain or lose their room.
        for (var y = tile.y; y <= tile.y + roomFree && y < rows; y++)
        {
            var behind = new Coordinate(tile.x, y);
            if (HasRoom(behind, roomFree))
            {
                treesWithRoom.Add(RoomKey(behind));
            }
            else
            {
                treesWithRoom.Remove(RoomKey(behind));
            }
        }
    }
}
