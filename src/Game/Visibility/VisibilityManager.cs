using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;

namespace Fellwood;

/// <summary>Which tiles the player sees and which are accessible, grown by a best-first traversal that spends view power.</summary>
/// <remarks>
/// <para>
/// Open ground costs nothing while the power is untouched; entering a tile whose object blocks the view costs one, and
/// from then on every step costs. So the open ground connected to the start is visible and accessible, and the view
/// reaches <see cref="MaxDistance"/> tiles into the forest. Both regions only grow; each newly visible tile gets a fog
/// revealer and its object is shown; newly accessible tiles are announced through <see cref="OnBecomeAccessible"/>.
/// </para>
/// <para>
/// The regions are kept in discovery order and indexed by set, so membership never scans a list and an update after a
/// felling costs the same however much has been explored: tiles accessible from earlier updates are never walked again.
/// </para>
/// <para>
/// The indicator selection keeps up to <see cref="maxPointOfInterestVisibility"/> points of interest shown. When the
/// list is full, a point nearer to the origin than the farthest shown one takes that one's place, one for one.
/// </para>
/// </remarks>
public sealed class VisibilityManager : Component, IAccessibilityQuery, ILevelBuildParticipant, ILevelResetParticipant
{
    private static readonly SceneSingleton<VisibilityManager> instance = new();

    internal int maxDistance = 2;
    internal float maxPointOfInterestVisibility = 5f;
    internal float cornerCost = 1.4142135f;
    internal ObjectTemplate? revealerTemplate;
    internal SceneObject? revealerHolder;
    internal Component? pointsOfInterestManager;

    private readonly List<Coordinate> currentVisibleCoordinates = new();
    private readonly HashSet<Coordinate> visibleSet = new();
    private readonly List<Coordinate> accessibleCoordinates = new();
    private readonly HashSet<Coordinate> accessibleSet = new();
    private readonly List<SceneObject> currentPointsOfInterest = new();
    private IPointsOfInterestSource? pointsOfInterest;
    private bool lookedForPointsOfInterest;
    private bool initialised;

    /// <summary>Raised after every visibility update with the tiles that became accessible in it.</summary>
    public static event VisibilityEvent? OnBecomeAccessible;

    /// <summary>The visibility of the active scene, or none when the scene has none.</summary>
    public static VisibilityManager? Instance => instance.Find();

    public IReadOnlyCollection<LevelBuildStep> BuildSteps { get; } = [LevelBuildStep.SecondVisibility];

    public LevelResetStep ResetStep => LevelResetStep.Visibility;

    public int MaxDistance => maxDistance;

    /// <summary>Every tile made visible so far, in order of discovery.</summary>
    public IReadOnlyList<Coordinate> CurrentVisibleCoordinates => currentVisibleCoordinates;

    /// <summary>Every tile made accessible so far, in order of discovery.</summary>
    public IReadOnlyList<Coordinate> AccessibleCoordinates => accessibleCoordinates;

    /// <summary>The points of interest whose indicator is shown.</summary>
    public IReadOnlyList<SceneObject> CurrentPointsOfInterest => currentPointsOfInterest;

    public bool Initialised => initialised;

    /// <summary>The scene's points of interest, looked up once: a search of the whole scene on every update would cost as much as the scene is big.</summary>
    private IPointsOfInterestSource? PointsOfInterestSource
    {
        get
        {
            if (!lookedForPointsOfInterest || pointsOfInterest is Component { IsDestroyed: true })
            {
                lookedForPointsOfInterest = true;
                pointsOfInterest = Zorvel.Core.SceneHelper.GetComponentInScene<IPointsOfInterestSource>(false);
            }

            return pointsOfInterest;
        }
    }

    private ITargetIndicatorManager? IndicatorManager =>
        pointsOfInterestManager is { IsDestroyed: false } and ITargetIndicatorManager manager ? manager : null;

    public bool GetVisible(Coordinate coordinate) => visibleSet.Contains(coordinate);

    public bool IsAccessible(Coordinate coordinate) => accessibleSet.Contains(coordinate);

    public void RunBuildStep(LevelBuildStep step, WorldManager world) => SetupVisibility(world.Origin);

    public void RunResetStep() => ResetLevel();

    /// <summary>One visibility update from a tile: new tiles are revealed and shown, new accessible tiles announced, indicators chosen.</summary>
    public void SetupVisibility(Coordinate fromCoord)
    {
        var visible = GetVisibleCoordinates(fromCoord, out var accessible);
        var newlyVisible = new List<Coordinate>();
        foreach (var tile in visible)
        {
            if (visibleSet.Add(tile))
            {
                currentVisibleCoordinates.Add(tile);
                newlyVisible.Add(tile);
            }
        }

        var world = WorldManager.Instance;
        var objects = ObjectManager.Instance;
        foreach (var tile in newlyVisible)
        {
            Reveal(world.GetWorldPosition(tile));
            if (objects.GetObjectAtPosition(tile) is { IsDestroyed: false } shown)
            {
                shown.SetVisible(true);
            }
        }

        var newlyAccessible = new List<Coordinate>();
        foreach (var tile in accessible)
        {
            if (accessibleSet.Add(tile))
            {
                accessibleCoordinates.Add(tile);
                newlyAccessible.Add(tile);
            }
        }

        OnBecomeAccessible?.Invoke(newlyAccessible);
        CheckRange();
        initialised = true;
    }

    /// <summary>Re-opens the view from a tile whose object left it, when that object blocked the view.</summary>
    public void OnGridChange(Coordinate coordinate, bool affectsVisibility)
    {
        if (affectsVisibility)
        {
            SetupVisibility(coordinate);
        }
    }

    /// <summary>The traversal: the visible tiles in the order they were taken from the queue, and the accessible ones among them.</summary>
    public List<Coordinate> GetVisibleCoordinates(Coordinate startCoord, out List<Coordinate> accessible)
    {
        var queue = new TraversalQueue { new TraversalCoordinate(startCoord, maxDistance) };
        var visited = new HashSet<Coordinate>();
        var visible = new List<Coordinate>();
        accessible = new List<Coordinate>();
        while (queue.Count > 0)
        {
            var current = queue.DequeueHighest();
            if (current.remainingPower >= maxDistance)
            {
                accessible.Add(current.coordinate);
            }

            queue.Enqueue(GetSurrounding(current, false, visited));
            visited.Add(current.coordinate);
            visible.Add(current.coordinate);
        }

        return visible;
    }

    /// <summary>The neighbours the view can reach from a tile, with the power left on each; walked and accessible tiles are left out.</summary>
    public List<TraversalCoordinate> GetSurrounding(TraversalCoordinate fromCoord, bool useCorners, HashSet<Coordinate> alreadyVisited)
    {
        var result = new List<TraversalCoordinate>();
        var objects = ObjectManager.Instance;
        var p = fromCoord.remainingPower;

        // What stands around the tile is about to be looked at; deep trees get their objects only now.
        TreeManager.Instance?.EnsureTreeObjectsAround(fromCoord.coordinate);
        foreach (var n in WorldManager.Instance.GetSurroundingCoordinates(fromCoord.coordinate, useCorners))
        {
            if (alreadyVisited.Contains(n) || accessibleSet.Contains(n))
            {
                continue;
            }

            var straight = n.x == fromCoord.x || n.y == fromCoord.y;
            var cost = !objects.BlockVisibilityAtCoord(n) && p >= maxDistance ? 0f : straight ? 1f : cornerCost;
            if (cost <= p)
            {
                result.Add(new TraversalCoordinate(n, p - cost));
            }
        }

        return result;
    }

    /// <summary>The nearest accessible tile without a registered object, ring by ring over all eight neighbours; the start itself when none is free.</summary>
    public Coordinate GetNearestFreeCoord(Coordinate fromCoordinate)
    {
        var objects = ObjectManager.Instance;
        var world = WorldManager.Instance;
        var queue = new TraversalQueue { new TraversalCoordinate(fromCoordinate, maxDistance) };
        var visited = new HashSet<Coordinate>();
        while (queue.Count > 0)
        {
            var current = queue.DequeueHighest();
            if (accessibleSet.Contains(current.coordinate) && !objects.GetHasObjectAtPosition(current.coordinate, out _))
            {
                return current.coordinate;
            }

            foreach (var n in world.GetSurroundingCoordinates(current.coordinate, true))
            {
                if (!visited.Contains(n))
                {
                    queue.Enqueue(new TraversalCoordinate(n, 1f));
                }
            }

            visited.Add(current.coordinate);
        }

        return fromCoordinate;
    }

    public void DisplayPointOfInterest(SceneObject pointOfInterest)
    {
        if (!currentPointsOfInterest.Contains(pointOfInterest))
        {
            currentPointsOfInterest.Add(pointOfInterest);
            IndicatorManager?.EnableTargetIndicator(pointOfInterest);
        }
    }

    public void DisablePointOfInterest(SceneObject pointOfInterest)
    {
        if (currentPointsOfInterest.Remove(pointOfInterest))
        {
            IndicatorManager?.DisableTargetIndicator(pointOfInterest);
        }
    }

    /// <summary>Chooses the indicators: up to the limit in the manager's order, then nearer points replace the farthest shown, one for one.</summary>
    public void CheckRange()
    {
        if (PointsOfInterestSource is not { } source)
        {
            return;
        }

        var o = WorldManager.Instance.GetWorldPosition(WorldManager.Instance.Origin);
        foreach (var point in source.PointsOfInterest.ToList())
        {
            if (point.IsAccessible || currentPointsOfInterest.Contains(point.SceneObject))
            {
                continue;
            }

            if (maxPointOfInterestVisibility > currentPointsOfInterest.Count)
            {
                point.SetInRange(true);
                continue;
            }

            var d = Distance(o, point.SceneObject);
            var farthest = -1;
            var farthestDistance = float.NegativeInfinity;
            for (var i = 0; i < currentPointsOfInterest.Count; i++)
            {
                var shown = Distance(o, currentPointsOfInterest[i]);
                if (shown > farthestDistance)
                {
                    farthestDistance = shown;
                    farthest = i;
                }
            }

            if (farthest >= 0 && d < farthestDistance)
            {
                DisablePointOfInterest(currentPointsOfInterest[farthest]);
                DisplayPointOfInterest(point.SceneObject);
            }
        }
    }

    /// <summary>Forgets the cached visibility, as the level reset does before the scene reloads.</summary>
    public void ResetLevel() => instance.Clear();

    protected override void OnEnable() => GridObject.OnStateChange += OnGridChange;

    protected override void OnDisable() => GridObject.OnStateChange -= OnGridChange;

    [NewRunReset]
    private static void ResetForNewRun()
    {
        instance.Clear();
        OnBecomeAccessible = null;
    }

    private static float Distance(Vector3 origin, SceneObject pointOfInterest) =>
        Vector3.Distance(origin, pointOfInterest.Transform.Position);

    private void Reveal(Vector3 position)
    {
        if (revealerTemplate is null)
        {
            return;
        }

        var holder = revealerHolder is { IsDestroyed: false } ? revealerHolder.Transform : Transform;
        var revealer = revealerTemplate.Instantiate(holder);
        revealer.Transform.Position = position;
        revealer.GetComponent<FogReveal>()?.Reveal(!initialised);
    }
}
