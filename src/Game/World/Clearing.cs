namespace Fellwood;

/// <summary>A circle of open ground: no tree is planted on its footprint.</summary>
/// <remarks>A clearing never sets up a tile and never registers in the occupancy registry; the tree field reads its footprint.</remarks>
public class Clearing : CircularGridObject
{
    /// <summary>Snaps onto the centre of the nearest tile when asked, then works out the border.</summary>
    public override void Initialise()
    {
        if (snapToGrid)
        {
            var world = WorldManager.Instance;
            Transform.Position = world.GetWorldPosition(world.GetNearestCoordinate(Transform.Position));
        }

        GetSurroundingCoordinates();
    }
}
