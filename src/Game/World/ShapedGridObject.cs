namespace Fellwood;

/// <summary>A grid object that covers a footprint of tiles and knows the tiles that border it.</summary>
/// <remarks>Shaped objects are placed once: setting one up again keeps its first registrations.</remarks>
public class ShapedGridObject : GridObject
{
    /// <summary>Whether set-up moves the object onto the centre of its tile.</summary>
    internal bool snapToGrid;

    /// <summary>The tiles bordering the footprint, worked out on first request and kept.</summary>
    protected List<Coordinate>? surroundingCoordinates;

    /// <summary>Stores the tile, snaps onto it when asked, and registers the object on every tile of its footprint.</summary>
    public override void SetupAtCoordinate(Coordinate coord)
    {
        coordinate = coord;
        if (snapToGrid)
        {
            Transform.Position = WorldManager.Instance.GetWorldPosition(coord);
        }

        var objects = ObjectManager.Instance;
        foreach (var tile in GetCoordinates())
        {
            objects.RegisterObject(this, tile);
        }
    }

    /// <summary>The tiles of the footprint; the base shape is just the stored tile.</summary>
    public virtual List<Coordinate> GetCoordinates() => coordinate is { } stored ? [stored] : [];

    /// <summary>The orthogonal neighbours of the footprint that are not part of it, each once, in footprint order.</summary>
    public override List<Coordinate> GetSurroundingCoordinates()
    {
        if (surroundingCoordinates is not null)
        {
            return surroundingCoordinates;
        }

        var world = WorldManager.Instance;
        var footprint = GetCoordinates();
        var covered = new HashSet<Coordinate>(footprint);
        var added = new HashSet<Coordinate>();
        surroundingCoordinates = new List<Coordinate>();
        foreach (var tile in footprint)
        {
            foreach (var neighbour in world.GetSurroundingCoordinates(tile, false))
            {
                if (!covered.Contains(neighbour) && added.Add(neighbour))
                {
                    surroundingCoordinates.Add(neighbour);
                }
            }
        }

        return surroundingCoordinates;
    }

    /// <summary>Sets the object up on the tile nearest to where it stands and works out its border.</summary>
    public override void Initialise()
    {
        SetupAtCoordinate(WorldManager.Instance.GetNearestCoordinate(Transform.Position));
        GetSurroundingCoordinates();
        base.Initialise();
    }
}
