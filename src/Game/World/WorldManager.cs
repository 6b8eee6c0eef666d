using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;

namespace Fellwood;

/// <summary>The forest grid: tile and world conversions, neighbourhoods, occupancy queries, the drag highlight and the front line.</summary>
/// <remarks>
/// <para>
/// Its start step begins the game: the screen is kept on, the frame rate target set to 60 and the level built
/// (<see cref="InitialiseCoordinates()"/>). It starts before every other component of the scene (execution order
/// <see cref="StartOrder"/>), so the lumberjack roster's own start, at the default order, finds the level built; every
/// component's creation step has run by then.
/// </para>
/// <para>
/// The level build and the level reset run fixed lists of steps (<see cref="LevelBuildStep"/>, <see cref="LevelResetStep"/>).
/// The grid does the occupancy steps itself. Every other step belongs to a manager of the scene: the manager implements
/// <see cref="ILevelBuildParticipant"/> (naming its build steps) and/or <see cref="ILevelResetParticipant"/> (naming its reset
/// step), and the grid finds it in the active scene and calls it at that step's place. A manager never edits the order.
/// A step with no manager in the scene is skipped; the skipped steps are logged once per sequence as a message.
/// A step that throws is logged as an error and the sequence goes on.
/// </para>
/// <para>
/// The queries that need the visibility or the tree field ask the scene's <see cref="IAccessibilityQuery"/> and
/// <see cref="ITreeQuery"/>. Without them no tile is accessible, the nearest free tile is the tile itself and no column
/// holds a tree.
/// </para>
/// <para>
/// Columns run along world x and rows along world z from <see cref="Offset"/>, the outer corner of tile (0, 0); only
/// <see cref="GetWorldPosition"/> honours <see cref="ForwardAxis"/>.
/// </para>
/// </remarks>
[ExecutionOrder(StartOrder)]
public sealed class WorldManager : Component
{
    /// <summary>The execution order of the grid: before every gameplay component.</summary>
    public const int StartOrder = -100;

    /// <summary>The application's target frame rate while the game runs.</summary>
    public const int GameFrameRate = 60;

    private static readonly SceneSingleton<WorldManager> instance = new();

    /// <summary>The four side neighbours' offsets.</summary>
    private static readonly (int Dx, int Dy)[] SideSteps = [(-1, 0), (0, -1), (0, 1), (1, 0)];

    internal int totalColumns;
    internal int totalRows;
    internal AlignmentAxis forwardAxis = AlignmentAxis.Z;
    internal float gridSize = 1f;
    internal Coordinate origin;
    internal SceneObject? highlightObject;

    private readonly SceneSingleton<IAccessibilityQuery> accessibility = new();
    private readonly SceneSingleton<ITreeQuery> trees = new();

    /// <summary>The grid of the active scene; the game scene always has one.</summary>
    public static WorldManager Instance => instance.Find()
        ?? throw new InvalidOperationException("The active scene has no WorldManager; the forest grid is missing.");

    public int TotalTiles => totalColumns * totalRows;

    public int TotalRows => totalRows;

    public int TotalColumns => totalColumns;

    public float GridSize => gridSize;

    public float HalfGridSize => gridSize * 0.5f;

    /// <summary>The tile visibility spreads from at the start.</summary>
    public Coordinate Origin => origin;

    /// <summary>The outer corner of tile (0, 0): the world position of the grid's own scene object.</summary>
    public Vector3 Offset => Transform.Position;

    public AlignmentAxis ForwardAxis => forwardAxis;

    /// <summary>Forgets the cached grid, as the level reset does before the scene reloads.</summary>
    public static void ClearInstance() => instance.Clear();

    /// <summary>The centre of the tile at the grid's height.</summary>
    public Vector3 GetWorldPosition(Coordinate coordinate)
    {
        var offset = Offset;
        var g = gridSize;
        var (across, along) = forwardAxis == AlignmentAxis.X ? (coordinate.y, coordinate.x) : (coordinate.x, coordinate.y);
        return new Vector3(offset.X + (g * across) + (g / 2f), offset.Y, offset.Z + (g * along) + (g / 2f));
    }

    /// <summary>The tile nearest to a position, halves rounding to even; positions off the grid give the nearest border tile.</summary>
    public Coordinate GetNearestCoordinate(Vector3 position)
    {
        var offset = Offset;
        var g = gridSize;
        var column = (position.X - offset.X - (g / 2f)) / g;
        var row = (position.Z - offset.Z - (g / 2f)) / g;
        return new Coordinate(RoundToTile(column, totalColumns), RoundToTile(row, totalRows));
    }

    /// <summary>Whether the position lies over the grid, its edges included.</summary>
    public bool GetPositionInBounds(Vector3 pos)
    {
        var offset = Offset;
        return pos.X >= offset.X && pos.X <= offset.X + (gridSize * totalColumns)
            && pos.Z >= offset.Z && pos.Z <= offset.Z + (gridSize * totalRows);
    }

    public bool IsInGrid(Coordinate coordinate) =>
        coordinate.x >= 0 && coordinate.x < totalColumns && coordinate.y >= 0 && coordinate.y < totalRows;

    /// <summary>The neighbours on the grid: column offset −1, 0, +1 outer, row offset −1, 0, +1 inner; diagonals only when asked.</summary>
    public List<Coordinate> GetSurroundingCoordinates(Coordinate fromCoord, bool includeCorners)
    {
        var result = new List<Coordinate>(includeCorners ? 8 : 4);
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if ((dx == 0 && dy == 0) || (!includeCorners && dx != 0 && dy != 0))
                {
                    continue;
                }

                var neighbour = new Coordinate(fromCoord.x + dx, fromCoord.y + dy);
                if (IsInGrid(neighbour))
                {
                    result.Add(neighbour);
                }
            }
        }

        return result;
    }

    public bool GetTileOccupied(Coordinate coordinate, [NotNullWhen(true)] out GridObject? gridObject) =>
        ObjectManager.Instance.GetHasObjectAtPosition(coordinate, out gridObject);

    public bool GetTileOccupied(Vector3 worldPosition, out Coordinate coordinate, [NotNullWhen(true)] out GridObject? gridObject)
    {
        coordinate = GetNearestCoordinate(worldPosition);
        return GetTileOccupied(coordinate, out gridObject);
    }

    /// <summary>Whether lumberjacks may stand on the tile nearest to the position; the tile is given out either way.</summary>
    public bool GetNearestAccessibleCoordinate(Vector3 position, out Coordinate coordinate)
    {
        coordinate = GetNearestCoordinate(position);
        return accessibility.Find()?.IsAccessible(coordinate) ?? false;
    }

    /// <summary>The nearest accessible free tile outward from the tile nearest to the position, or that tile itself.</summary>
    public Coordinate GetNearestFreeCoordinate(Vector3 fromPos)
    {
        var start = GetNearestCoordinate(fromPos);
        return accessibility.Find()?.GetNearestFreeCoord(start) ?? start;
    }

    /// <summary>What a lumberjack on the tile can chop: the live choppable objects with health left on its four neighbours.</summary>
    public List<IChopObject> GetChopObjects(Coordinate atCoord)
    {
        var objects = ObjectManager.Instance;
        var result = new List<IChopObject>();
        foreach (var neighbour in GetSurroundingCoordinates(atCoord, false))
        {
            if (ChopObjectAt(objects, neighbour) is { } chop)
            {
                result.Add(chop);
            }
        }

        return result;
    }

    /// <summary>Whether <see cref="GetChopObjects"/> would find anything, without making the list: asked of many tiles at a time.</summary>
    public bool HasChopObject(Coordinate atCoord)
    {
        var objects = ObjectManager.Instance;
        foreach (var (dx, dy) in SideSteps)
        {
            var neighbour = new Coordinate(atCoord.x + dx, atCoord.y + dy);
            if (IsInGrid(neighbour) && ChopObjectAt(objects, neighbour) is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static IChopObject? ChopObjectAt(ObjectManager objects, Coordinate tile) =>
        objects.GetObjectAtPosition(tile) is { IsDestroyed: false } and IChopObject chop && chop.CurrentHealth > 0 ? chop : null;

    /// <summary>The forest's front line: per column, the first row from the front that holds a tree, or none.</summary>
    public Coordinate?[] DetermineFrontTrees()
    {
        var front = new Coordinate?[Math.Max(totalColumns, 0)];
        var treeQuery = trees.Find();
        if (treeQuery is null)
        {
            return front;
        }

        for (var x = 0; x < totalColumns; x++)
        {
            if (treeQuery.GetFrontRow(x, totalRows) is { } y)
            {
                front[x] = new Coordinate(x, y);
            }
        }

        return front;
    }

    /// <summary>The row-major tile index; no bounds check is made.</summary>
    public int GetIndexForCoordinate(Coordinate coordinate) => (totalColumns * coordinate.y) + coordinate.x;

    /// <summary>Shows the drag marker over the tile, keeping the marker's own height.</summary>
    public void SetHighlight(Coordinate coordinate)
    {
        if (highlightObject is null || highlightObject.IsDestroyed)
        {
            return;
        }

        highlightObject.SetActive(true);
        var centre = GetWorldPosition(coordinate);
        var marker = highlightObject.Transform;
        marker.Position = new Vector3(centre.X, marker.Position.Y, centre.Z);
    }

    public void DisableHighlight()
    {
        if (highlightObject is { IsDestroyed: false })
        {
            highlightObject.SetActive(false);
        }
    }

    /// <summary>Builds the level: every step of <see cref="LevelBuildStep"/> in order.</summary>
    public void InitialiseCoordinates() => LevelSequence.RunBuild(this);

    public void InitialiseCoordinates(int rows, int columns)
    {
        totalColumns = columns;
        totalRows = rows;
        InitialiseCoordinates();
    }

    /// <summary>Starts the forest over: every step of <see cref="LevelResetStep"/>, then the first scene is loaded again directly.</summary>
    /// <remarks>Bound to a control of the scene. The load bypasses the scene loader on purpose, so no bulk save writes the old level first.</remarks>
    public void ResetLevel() => LevelSequence.RunReset(this);

    protected override void OnStart()
    {
        Application.SleepTimeout = Application.NeverSleep;
        Application.TargetFrameRate = GameFrameRate;
        InitialiseCoordinates();
    }

    [NewRunReset]
    private static void ResetForNewRun() => instance.Clear();

    private static int RoundToTile(float value, int count)
    {
        // MathF.Round sends exact halves to the even integer, which is the grid's rule for tile borders.
        var rounded = MathF.Round(value);
        if (float.IsNaN(rounded) || rounded <= 0f)
        {
            return 0;
        }

        var last = Math.Max(count - 1, 0);
        return rounded >= last ? last : (int)rounded;
    }
}
