using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Runtime;

namespace Fellwood;

/// <summary>Keeps a health display on the front tree of every column and on the trees that stand behind two free tiles, and pools them.</summary>
/// <remarks>
/// A tree carries at most one display: a record from tile to display says which trees have one, and a display that
/// leaves its tree (faded out, felled, no longer in front) is dropped from it, so <see cref="AllDisplayedCoords"/>
/// lists only tiles that show one. A tree with room gets a display only once it can be seen. The manager follows the
/// grid's changes while it is enabled. Displays with nothing to do sleep; when the view or the mouse pointer moved,
/// which can change whether the pointer is over their tree, or a lumberjack was picked up or put down, the manager
/// brings their looks up to date.
/// </remarks>
public sealed class TreeDisplayManager : Component, ILevelBuildParticipant, ILevelResetParticipant, IAfterFrameStep
{
    /// <summary>The free tiles a tree behind the front needs in front of it to get a display.</summary>
    public const int RoomForDisplay = 2;

    private static readonly SceneSingleton<TreeDisplayManager> instance = new();

    internal ObjectTemplate? healthBarTemplate;

    private readonly Queue<TreeHealthDisplay> displayPool = new();
    private readonly List<Coordinate> nonFrontDisplays = new();
    private readonly Dictionary<Coordinate, TreeHealthDisplay> displayByTile = new();
    private readonly List<TreeHealthDisplay> sleepers = new();
    private Coordinate?[] currentFrontDisplays = [];
    private (long View, bool HasMouse, Vector2 Mouse, bool Held) watched;

    /// <summary>The display manager of the active scene, or none when the scene has none.</summary>
    public static TreeDisplayManager? Instance => instance.Find();

    public IReadOnlyCollection<LevelBuildStep> BuildSteps { get; } = [LevelBuildStep.TreeDisplays, LevelBuildStep.FrontDisplays];

    public LevelResetStep ResetStep => LevelResetStep.TreeDisplays;

    /// <summary>The front tree of each column at the last update.</summary>
    public IReadOnlyList<Coordinate?> CurrentFrontDisplays => currentFrontDisplays;

    /// <summary>The tiles that carry a display: the front tiles (by column), then the trees with room (in the order they got one).</summary>
    public List<Coordinate> AllDisplayedCoords
    {
        get
        {
            var result = new List<Coordinate>();
            foreach (var front in currentFrontDisplays)
            {
                if (front is { } tile && displayByTile.ContainsKey(tile))
                {
                    result.Add(tile);
                }
            }

            foreach (var tile in nonFrontDisplays)
            {
                if (!result.Contains(tile))
                {
                    result.Add(tile);
                }
            }

            return result;
        }
    }

    public int PooledCount => displayPool.Count;

    public bool TryGetDisplay(Coordinate tile, out TreeHealthDisplay display) => displayByTile.TryGetValue(tile, out display!);

    public void RunBuildStep(LevelBuildStep step, WorldManager world)
    {
        if (step == LevelBuildStep.TreeDisplays)
        {
            Initialise(world.TotalColumns);
        }
        else
        {
            UpdateFrontDisplays(world.Origin, true);
        }
    }

    public void RunResetStep() => ResetLevel();

    public void Initialise(int columns) => currentFrontDisplays = new Coordinate?[Math.Max(columns, 0)];

    /// <summary>After a change that affects the view, moves each column's display to its new front tree and adds displays to trees with room.</summary>
    /// <remarks>The tile of the change is not needed: the whole front line is worked out again.</remarks>
    public void UpdateFrontDisplays(Coordinate coordinate, bool visibilityChanged)
    {
        if (!visibilityChanged || currentFrontDisplays.Length == 0)
        {
            return;
        }

        var trees = TreeManager.Instance;
        if (trees is null)
        {
            return;
        }

        var newFront = WorldManager.Instance.DetermineFrontTrees();
        for (var i = 0; i < newFront.Length && i < currentFrontDisplays.Length; i++)
        {
            if (Nullable.Equals(newFront[i], currentFrontDisplays[i]))
            {
                continue;
            }

            if (currentFrontDisplays[i] is { } old && trees.GetTreeAtCoords(old, out var oldTree))
            {
                oldTree.DisableDisplay();
            }

            if (newFront[i] is { } front && trees.GetTreeAtCoords(front, out var frontTree))
            {
                ShowOn(front, frontTree);
            }
        }

        foreach (var tile in trees.GetTreesWithRoom(RoomForDisplay, newFront))
        {
            // The front line holds one tile per column, at the column's own place.
            if (Nullable.Equals(newFront[tile.x], tile) || nonFrontDisplays.Contains(tile))
            {
                continue;
            }

            // A tree in a clearing deep in the fog has room too, but showing its badge would give away what the fog hides.
            if (trees.GetTreeAtCoords(tile, out var tree) && tree.CurrentlyVisible && ShowOn(tile, tree))
            {
                nonFrontDisplays.Add(tile);
            }
        }

        currentFrontDisplays = newFront;
    }

    /// <summary>An idle display from the pool, switched on, or a new clone of the template.</summary>
    public TreeHealthDisplay GetNewDisplay()
    {
        while (displayPool.Count > 0)
        {
            var pooled = displayPool.Dequeue();
            if (!pooled.IsDestroyed)
            {
                pooled.SceneObject.SetActive(true);
                return pooled;
            }
        }

        if (healthBarTemplate is null)
        {
            throw new InvalidOperationException("The tree display manager has no health bar template.");
        }

        return healthBarTemplate.Instantiate(Transform).GetComponent<TreeHealthDisplay>()
            ?? throw new InvalidOperationException($"The health bar template \"{healthBarTemplate.Name}\" has no TreeHealthDisplay.");
    }

    /// <summary>Switches a display off, forgets the tile it was on, and puts it in the pool.</summary>
    public void RecycleHealthBar(TreeHealthDisplay display)
    {
        foreach (var (tile, shown) in displayByTile.ToList())
        {
            if (shown == display)
            {
                displayByTile.Remove(tile);
                nonFrontDisplays.Remove(tile);
            }
        }

        display.SceneObject.SetActive(false);
        if (!displayPool.Contains(display))
        {
            displayPool.Enqueue(display);
        }
    }

    /// <summary>Keeps the look of <paramref name="display"/>, asleep, up to date with the view, the mouse pointer and the held lumberjack.</summary>
    public void WatchForView(TreeHealthDisplay display)
    {
        // A display woken by its tree and asleep again is held once.
        if (!display.WaitsForView)
        {
            display.WaitsForView = true;
            sleepers.Add(display);
        }
    }

    // At the end of the frame, when the view has settled where this frame's steps put it. The sleepers' looks are
    // brought up to date here rather than by waking them: most frames in which the view moves, it moves again in the
    // next one, and each badge going in and out of the frames would cost more than its look.
    public void OnAfterFrame()
    {
        var context = TreeHealthDisplay.LookContext.Now(Lumberjacks.LumberjackManager.Instance?.AnyHeld ?? false);
        var now = (context.ViewVersion, context.HasMouse, context.Mouse, context.Held);
        if (now == watched)
        {
            return;
        }

        // A sleeper's look changes with the view only through the pointer: with no pointer now nor at the last look,
        // and the held lumberjack the same, each sleeper's look already is what it would be worked out again (a change
        // of its tree wakes it instead).
        var viewAlone = !now.HasMouse && !watched.HasMouse && now.Held == watched.Held;
        watched = now;
        if (viewAlone)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < sleepers.Count; i++)
        {
            var display = sleepers[i];
            if (!display.IsAsleep || display.IsDestroyed)
            {
                display.WaitsForView = false;
                continue;
            }

            // One pooled meanwhile waits, asleep, until it is set up on its next tree.
            if (display.IsActiveAndEnabled)
            {
                display.RefreshLook(context);
            }

            sleepers[kept++] = display;
        }

        sleepers.RemoveRange(kept, sleepers.Count - kept);
    }

    /// <summary>Forgets the cached display manager, as the level reset does before the scene reloads.</summary>
    public void ResetLevel() => instance.Clear();

    protected override void OnEnable() => GridObject.OnStateChange += UpdateFrontDisplays;

    protected override void OnDisable() => GridObject.OnStateChange -= UpdateFrontDisplays;

    [NewRunReset]
    private static void ResetForNewRun() => instance.Clear();

    private bool ShowOn(Coordinate tile, TreeObject tree)
    {
        if (displayByTile.ContainsKey(tile))
        {
            return false;
        }

        var display = GetNewDisplay();
        displayByTile[tile] = display;
        display.Setup(tree);
        return true;
    }
}
