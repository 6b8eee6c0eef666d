using System.Diagnostics.CodeAnalysis;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;

namespace Fellwood;

/// <summary>The occupancy registry: which grid object stands on each tile.</summary>
/// <remarks>
/// One tile holds at most one registered object; registering another replaces it. An object destroyed without being
/// unregistered counts as absent for the queries on its tile, while <see cref="GetAnyObjectAtPos"/> still reports the
/// tile as active. Coordinates outside the grid are refused, so that they never alias a tile of another row.
/// </remarks>
public sealed class ObjectManager : Component
{
    private static readonly SceneSingleton<ObjectManager> instance = new();

    private readonly List<int> currentlyActiveTiles = new();
    private GridObject?[] allWorldObjects = [];
    private bool[] activeTileFlags = [];

    /// <summary>The registry of the active scene; the game scene always has one.</summary>
    public static ObjectManager Instance => instance.Find()
        ?? throw new InvalidOperationException("The active scene has no ObjectManager; the grid cannot be used without one.");

    /// <summary>The number of tiles the registry was created for; 0 before <see cref="Initialise"/>.</summary>
    public int TileCount => allWorldObjects.Length;

    /// <summary>The indices of the tiles that hold a registered object, in order of first registration.</summary>
    public IReadOnlyList<int> CurrentlyActiveTiles => currentlyActiveTiles;

    /// <summary>Creates the registry empty, one entry per tile of the grid.</summary>
    public void Initialise()
    {
        var total = WorldManager.Instance.TotalTiles;
        allWorldObjects = new GridObject?[total];
        activeTileFlags = new bool[total];
        currentlyActiveTiles.Clear();
    }

    public int GetIndex(Coordinate coordinate) => WorldManager.Instance.GetIndexForCoordinate(coordinate);

    /// <summary>Puts <paramref name="gridObject"/> on the tile, replacing whatever stood there.</summary>
    public void RegisterObject(GridObject gridObject, Coordinate coord)
    {
        if (!TryGetIndex(coord, out var index))
        {
            Log.Warning($"{gridObject} cannot be registered on the tile {coord}: it lies outside the grid.");
            return;
        }

        allWorldObjects[index] = gridObject;
        if (!activeTileFlags[index])
        {
            activeTileFlags[index] = true;
            currentlyActiveTiles.Add(index);
        }
    }

    /// <summary>Empties the tile, but only when <paramref name="gridObject"/> is the one registered there.</summary>
    public void UnregisterObject(GridObject gridObject, Coordinate coord)
    {
        if (!TryGetIndex(coord, out var index) || !ReferenceEquals(allWorldObjects[index], gridObject))
        {
            return;
        }

        allWorldObjects[index] = null;
        activeTileFlags[index] = false;
        currentlyActiveTiles.Remove(index);
    }

    public bool GetHasObjectAtPosition(Coordinate coordinate, [NotNullWhen(true)] out GridObject? gridObject)
    {
        gridObject = GetObjectAtPosition(coordinate);
        if (gridObject is null || gridObject.IsDestroyed)
        {
            gridObject = null;
            return false;
        }

        return true;
    }

    /// <summary>The tile's entry as stored; it may have been destroyed since, which callers check.</summary>
    public GridObject? GetObjectAtPosition(Coordinate coordinate) =>
        TryGetIndex(coordinate, out var index) ? allWorldObjects[index] : null;

    public bool BlockVisibilityAtCoord(Coordinate coordinate) =>
        GetHasObjectAtPosition(coordinate, out var gridObject) && gridObject.AffectsVisibility;

    public bool GetAnyObjectAtPos(Coordinate coordinate) =>
        TryGetIndex(coordinate, out var index) && activeTileFlags[index];

    /// <summary>Forgets the cached registry, as the level reset does before the scene reloads.</summary>
    public void ResetLevel() => instance.Clear();

    [NewRunReset]
    private static void ResetForNewRun() => instance.Clear();

    private bool TryGetIndex(Coordinate coordinate, out int index)
    {
        var world = WorldManager.Instance;
        index = world.IsInGrid(coordinate) ? world.GetIndexForCoordinate(coordinate) : -1;
        return index >= 0 && index < allWorldObjects.Length;
    }
}
