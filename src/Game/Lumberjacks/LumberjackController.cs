using System.Collections;
using System.Numerics;
using Data;
using Fellwood;
using Fellwood.Engine.Animation;
using Fellwood.Engine.Events;
using Fellwood.Engine.Objects;
using Fellwood.Engine;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Timing;
using Zorvel.Audio;
using Zorvel.Haptic;

namespace Lumberjacks;

/// <summary>One lumberjack: stands on a tile, chops a neighbour at a time, and can be dragged to another tile, merged or swapped.</summary>
/// <remarks>
/// <para>
/// It chops on a fixed cycle, or, when its model carries a <see cref="LumberjackChopCallback"/>, at the strikes of the
/// model's chopping animation, each strike dealing the chopping time since the previous one times the level's damage.
/// </para>
/// <para>
/// The rate a target receives (<see cref="IChopObject.CurrentDPSReceived"/>) carries this lumberjack's share only while
/// the animation-driven routine works on it: the share is added once when that routine starts and withdrawn once when
/// the target falls, the drag starts, the routine is replaced or the lumberjack goes; a level change moves it to the
/// new damage. It is never withdrawn twice.
/// </para>
/// <para>
/// A swap sends the other lumberjack to the last tile the drag could land on; when that tile is held by a third
/// lumberjack (one of the same level hovered earlier), it goes to the dragged lumberjack's own tile instead, so two
/// lumberjacks never share a tile.
/// </para>
/// </remarks>
public sealed class LumberjackController : GridObject, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static readonly int ChoppingAnimID = Animator.StringToHash("Chopping");
    public static readonly int DraggingAnimID = Animator.StringToHash("Dragging");

    /// <summary>The name of a level model's child that marks where that level's badge floats; models without one use the roster's anchor.</summary>
    public const string BadgeAnchorName = "Badge Anchor";

    internal Vector3 dragOffset;
    internal float chopCycleTime = 1f;
    internal Transform? levelDisplayAnchor;

    private int level;
    private bool dragging;
    private bool chopping;
    private Coordinate lastValidTileCoordinate;
    private Vector3 startScale = Vector3.One;
    private LumberjackLevelData? levelData;
    private Routine? currentChopRoutine;
    private SceneObject? currentLevelModel;
    private Transform? modelBadgeAnchor;
    private Animator? currentAnimator;
    private bool useAnimChopEvent;
    private IChopObject? currentTarget;
    private float chopWaitTime;

    // The target that carries this lumberjack's share of received damage now, and how much that share is.
    private IChopObject? rateTarget;
    private float rateShare;

    public delegate void LevelChanged(int level);

    public delegate void PositionChanged();

    public delegate void Disposed();

    public event LevelChanged? OnLevelChanged;

    public event PositionChanged? OnPositionChanged;

    public event Disposed? OnDispose;

#pragma warning disable CA1051, SA1401 // Public callback fields that callers combine handlers into, as the roster does.
    public Action? OnDragStart;
    public Action? OnDragEnd;
    public Action? OnDespawn;
#pragma warning restore CA1051, SA1401

    public int Level => level;

    public Transform LevelDisplayAnchor => modelBadgeAnchor is { SceneObject.IsDestroyed: false } own ? own : levelDisplayAnchor ?? Transform;

    public bool IsDragging => dragging;

    public bool IsChopping => chopping;

    public bool IsDisposed { get; private set; }

    /// <summary>The tile it is registered on, or none before it was placed.</summary>
    public Coordinate? Tile => coordinate;

    public Coordinate LastValidTileCoordinate => lastValidTileCoordinate;

    public LumberjackLevelData? LevelData => levelData;

    public SceneObject? CurrentLevelModel => currentLevelModel;

    public IChopObject? CurrentTarget => currentTarget;

    public bool UsesAnimationChop => useAnimChopEvent;

    /// <summary>What it is chopping now, whichever routine does it.</summary>
    public IChopObject? ChopTarget { get; private set; }

    public void SetLevel(int newLevel)
    {
        var roster = LumberjackManager.Instance;
        if (roster is null || newLevel > roster.MaxLumberjackLevel || newLevel < 0)
        {
            return;
        }

        level = newLevel;
        ApplyLevel(roster);
    }

    /// <summary>The receiving side of a merge: one level up, the model replaced, the running routine left going at the new damage.</summary>
    public void LevelUp()
    {
        var roster = LumberjackManager.Instance;
        if (roster is null || level >= roster.MaxLumberjackLevel)
        {
            return;
        }

        var target = rateTarget;
        WithdrawRate();
        level += 1;
        ApplyLevel(roster, raise: false);
        if (target is not null)
        {
            ContributeRate(target);
        }

        AudioManager.Instance?.Play("Merge", Transform.Position);
        OnLevelChanged?.Invoke(level);
        roster.OnLumberjackMerged.Invoke(level);
    }

    /// <summary>Starts chopping a random neighbour of its tile, if there is one.</summary>
    public override void Initialise()
    {
        if (coordinate is not { } tile)
        {
            return;
        }

        var targets = WorldManager.Instance.GetChopObjects(tile);
        if (targets.Count == 0)
        {
            return;
        }

        currentChopRoutine = StartRoutine(GetChopRoutine(targets[RandomSource.Range(0, targets.Count)]));
    }

    /// <summary>Deals the chopping time gathered since the last strike as damage to the animation-driven routine's target.</summary>
    public void ChopCurrent()
    {
        if (currentTarget is not null && levelData is not null)
        {
            currentTarget.Chop(chopWaitTime * levelData.BaseDPS);
        }

        chopWaitTime = 0f;
    }

    public IEnumerator GetChopRoutine(IChopObject toChop) => useAnimChopEvent ? ChopTreeAnim(toChop) : ChopTree(toChop);

    public override void Dispose()
    {
        WithdrawRate();
        IsDisposed = true;
        base.Dispose();
        OnDispose?.Invoke();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        Transform.LocalScale = startScale * 2f;
        WithdrawRate();
        StopChopping();
        if (coordinate is { } tile)
        {
            lastValidTileCoordinate = tile;
        }

        currentAnimator?.SetBool(DraggingAnimID, true);
        WorldManager.Instance.SetHighlight(lastValidTileCoordinate);
        OnDragStart?.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging)
        {
            return;
        }

        var world = WorldManager.Instance;
        Transform.Position = GetPlanePositionFromPointer(eventData) + dragOffset;
        if (world.GetNearestAccessibleCoordinate(Transform.Position, out var tile))
        {
            if (!world.GetTileOccupied(tile, out var occupant) || occupant == this
                || (occupant is LumberjackController other && other.Level == level))
            {
                lastValidTileCoordinate = tile;
            }
        }

        world.SetHighlight(lastValidTileCoordinate);
        OnPositionChanged?.Invoke();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!dragging)
        {
            return;
        }

        dragging = false;
        OnDragEnd?.Invoke();
        currentAnimator?.SetBool(DraggingAnimID, false);
        Transform.LocalScale = startScale;
        var world = WorldManager.Instance;
        var pointer = GetPlanePositionFromPointer(eventData);
        Transform.Position = pointer + dragOffset;
        world.DisableHighlight();

        var landing = lastValidTileCoordinate;
        if (world.GetNearestAccessibleCoordinate(Transform.Position, out var tile))
        {
            if (!world.GetTileOccupied(tile, out var occupant) || occupant == this)
            {
                landing = tile;
            }
            else if (occupant is LumberjackController other && !other.IsDisposed)
            {
                if (other.Level == level)
                {
                    Merge(other);
                    return;
                }

                other.SetupAtCoordinate(SwapTileFor(world));
                landing = tile;
            }
        }

        // Falling back onto a tile a same-level lumberjack holds (hovered earlier) would stack the two: go home instead.
        if (world.GetTileOccupied(landing, out var holder) && holder != this && coordinate is { } home)
        {
            landing = home;
        }

        SetupAtCoordinate(landing);
        OnPositionChanged?.Invoke();
        ChopNearest(pointer);
    }

    /// <summary>Where a ray from the main camera through the pointer meets the ground plane through the world origin.</summary>
    public Vector3 GetPlanePositionFromPointer(PointerEventData eventData)
    {
        if (Camera.Main is not { } camera)
        {
            return Transform.Position;
        }

        var ray = camera.ScreenPointToRay(eventData.Position);
        if (MathF.Abs(ray.Direction.Y) < 1e-6f)
        {
            return ray.Origin;
        }

        var distance = -ray.Origin.Y / ray.Direction.Y;
        return ray.Origin + (ray.Direction * distance);
    }

    protected override void OnCreate() => startScale = Transform.LocalScale;

    protected override void OnDestroy()
    {
        WithdrawRate();
        OnDespawn?.Invoke();
    }

    private void ApplyLevel(LumberjackManager roster, bool raise = true)
    {
        if (currentLevelModel is { } old)
        {
            SceneObject.Destroy(old);
        }

        currentLevelModel = roster.GetModelForLevel(level)?.Instantiate(Transform);
        modelBadgeAnchor = FindBadgeAnchor(currentLevelModel);
        currentAnimator = currentLevelModel?.GetComponentInChildren<Animator>();
        currentAnimator?.SetBool(ChoppingAnimID, chopping);
        currentAnimator?.SetBool(DraggingAnimID, dragging);
        var callback = currentLevelModel?.GetComponentInChildren<LumberjackChopCallback>();
        useAnimChopEvent = callback is not null;
        if (callback is not null)
        {
            callback.OnChop = ChopCurrent;
        }

        levelData = roster.GetDataForLevel(level);
        if (raise)
        {
            OnLevelChanged?.Invoke(level);
        }
    }

    private IEnumerator ChopTree(IChopObject toChop)
    {
        BeginChopping(toChop);
        while (toChop.CurrentHealth > 0)
        {
            toChop.Chop(chopCycleTime * (levelData?.BaseDPS ?? 0f));
            yield return Wait.ForSeconds(chopCycleTime);
        }

        ChopNext();
    }

    private IEnumerator ChopTreeAnim(IChopObject toChop)
    {
        WithdrawRate();
        currentTarget = toChop;
        ContributeRate(toChop);
        BeginChopping(toChop);
        chopWaitTime = 0f;
        while (toChop.CurrentHealth > 0)
        {
            chopWaitTime += Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        WithdrawRate();
        ChopNext();
    }

    private void BeginChopping(IChopObject toChop)
    {
        chopping = true;
        ChopTarget = toChop;
        var towards = toChop.Transform.Position;
        Transform.LookAt(new Vector3(towards.X, Transform.Position.Y, towards.Z));
        currentAnimator?.SetBool(ChoppingAnimID, true);
    }

    /// <summary>After a felled target: a random remaining neighbour, or idle when none is left.</summary>
    private void ChopNext()
    {
        if (coordinate is not { } tile)
        {
            return;
        }

        var targets = WorldManager.Instance.GetChopObjects(tile);
        if (targets.Count == 0)
        {
            currentAnimator?.SetBool(ChoppingAnimID, false);
            chopping = false;
            ChopTarget = null;
            return;
        }

        currentChopRoutine = StartRoutine(GetChopRoutine(targets[RandomSource.Range(0, targets.Count)]));
    }

    private void ChopNearest(Vector3 point)
    {
        if (coordinate is not { } tile)
        {
            return;
        }

        IChopObject? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var candidate in WorldManager.Instance.GetChopObjects(tile))
        {
            var distance = Vector3.Distance(candidate.Transform.Position, point);
            if (distance < best)
            {
                best = distance;
                nearest = candidate;
            }
        }

        if (nearest is not null)
        {
            currentChopRoutine = StartRoutine(GetChopRoutine(nearest));
        }
    }

    private void StopChopping()
    {
        if (currentChopRoutine is not null)
        {
            StopRoutine(currentChopRoutine);
            currentChopRoutine = null;
        }

        currentAnimator?.SetBool(ChoppingAnimID, false);
        chopping = false;
        ChopTarget = null;
    }

    private void Merge(LumberjackController other)
    {
        HapticManager.Haptic(HapticType.Soft);
        other.LevelUp();
        Fellwood.Stats.PlayerStatistics.Add(Fellwood.Stats.PlayerStatistics.MergesMade);
        Dispose();
        SceneObject.Destroy(SceneObject);
        LumberjackManager.Instance?.SaveLumberjacks();
    }

    /// <summary>The tile the other lumberjack of a swap goes to: the last valid tile, unless a third lumberjack holds it.</summary>
    private Coordinate SwapTileFor(WorldManager world)
    {
        if (world.GetTileOccupied(lastValidTileCoordinate, out var holder) && holder != this && holder is LumberjackController)
        {
            return coordinate ?? lastValidTileCoordinate;
        }

        return lastValidTileCoordinate;
    }

    private void ContributeRate(IChopObject target)
    {
        var share = levelData?.BaseDPS ?? 0f;
        target.CurrentDPSReceived += share;
        rateTarget = target;
        rateShare = share;
    }

    private void WithdrawRate()
    {
        if (rateTarget is { } target)
        {
            target.CurrentDPSReceived -= rateShare;
        }

        rateTarget = null;
        rateShare = 0f;
    }

    private static Transform? FindBadgeAnchor(SceneObject? model)
    {
        if (model is null)
        {
            return null;
        }

        foreach (var child in model.Transform.Children)
        {
            if (child.SceneObject.Name == BadgeAnchorName)
            {
                return child;
            }
        }

        return null;
    }
}
