using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;

namespace Fellwood;

/// <summary>Base of everything that stands on tiles: it knows its tile, stands on its centre and registers in the occupancy registry.</summary>
/// <remarks>
/// Unplaced until <see cref="SetupAtCoordinate"/>, placed afterwards, released by <see cref="Dispose"/>, after which
/// its owner destroys the scene object. Disposing announces the freed tile through <see cref="OnStateChange"/>.
/// </remarks>
public class GridObject : Component
{
    /// <summary>Whether the object blocks the view over its tile; set on the scene object or template.</summary>
    internal bool affectsVisibility;

    /// <summary>The tile the object was set up on; empty until <see cref="SetupAtCoordinate"/>.</summary>
    protected Coordinate? coordinate;

    /// <summary>Raised when a grid object that was set up is disposed, with its tile and whether it blocked the view.</summary>
    public static event GridChange? OnStateChange;

    /// <summary>The tile the object was set up on, or else the tile nearest to where it stands.</summary>
    public Coordinate Coordinate => coordinate ?? WorldManager.Instance.GetNearestCoordinate(Transform.Position);

    public virtual bool AffectsVisibility => affectsVisibility;

    public virtual void SetVisible(bool visible)
    {
    }

    /// <summary>Moves the object onto the tile and registers it there, withdrawing it from the tile it had.</summary>
    public virtual void SetupAtCoordinate(Coordinate coord)
    {
        var objects = ObjectManager.Instance;
        if (coordinate is { } previous)
        {
            objects.UnregisterObject(this, previous);
        }

        coordinate = coord;
        Transform.Position = WorldManager.Instance.GetWorldPosition(coord);
        objects.RegisterObject(this, coord);
    }

    /// <summary>The four orthogonal neighbours of the object's tile that lie on the grid.</summary>
    public virtual List<Coordinate> GetSurroundingCoordinates() =>
        WorldManager.Instance.GetSurroundingCoordinates(Coordinate, false);

    /// <summary>Frees the tile and announces it; an object that was never set up does nothing. The stored tile is kept.</summary>
    public virtual void Dispose()
    {
        if (coordinate is not { } stored)
        {
            return;
        }

        ObjectManager.Instance.UnregisterObject(this, stored);
        OnStateChange?.Invoke(stored, AffectsVisibility);
    }

    public virtual void SetAccessible(bool accessible)
    {
    }

    public virtual void Initialise()
    {
    }

    [NewRunReset]
    private static void ResetForNewRun() => OnStateChange = null;
}
