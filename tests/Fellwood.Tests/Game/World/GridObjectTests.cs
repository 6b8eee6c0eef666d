/*
 * Checks how a GridObject ties its position to a tile entry in the ObjectManager, from set-up
 * through to disposal. The tests create their objects inside the WorldScene.Start callback, then
 * call SetupAtCoordinate or Dispose and read the outcome back through ObjectManager.Instance.
 * Those that listen to the static GridObject.OnStateChange subscribe just before Dispose, so the
 * count or list holds what disposal announces.
 */
using System.Numerics;
using Fellwood.Engine.Objects;

namespace Fellwood.Tests.Game.World;

public class GridObjectTests
{
    [Fact]
    public void Set_up_moves_onto_the_tile_centre_and_moves_the_registration_along()
    {
        GridObject? lumberjack = null;
        WorldScene.Start(() => lumberjack = SceneObject.Create("lumberjack").AddComponent<GridObject>());
        var registry = ObjectManager.Instance;

        lumberjack!.SetupAtCoordinate(new Coordinate(1, 2));
        // Moving must clear (1, 2) as well as fill (5, 4), otherwise the first tile would stay
        // occupied by an object that has left.
        lumberjack.SetupAtCoordinate(new Coordinate(5, 4));

        // A tile's centre is its coordinate plus one half, with the tile's y laid along world z:
        // (5, 4) gives x 5.5 and z 4.5.
        Assert.Equal(new Vector3(5.5f, 0f, 4.5f), lumberjack.Transform.Position);
        Assert.Equal(new Coordinate(5, 4), lumberjack.Coordinate);
        Assert.Same(lumberjack, registry.GetObjectAtPosition(new Coordinate(5, 4)));
        Assert.False(registry.GetAnyObjectAtPos(new Coordinate(1, 2)));
    }

    [Fact]
    public void Before_set_up_the_coordinate_is_the_tile_under_the_object()
    {
        GridObject? unplaced = null;
        WorldScene.Start(() =>
        {
            unplaced = SceneObject.Create("unplaced").AddComponent<GridObject>();
            unplaced.Transform.Position = new Vector3(3.2f, 0f, 1.9f);
        });

        // With no set-up the tile is worked out from the position: x 3.2 lies between 3 and 4, z
        // 1.9 between 1 and 2.
        Assert.Equal(new Coordinate(3, 1), unplaced!.Coordinate);
        Assert.Equal([new(2, 1), new(3, 0), new(3, 2), new(4, 1)], unplaced.GetSurroundingCoordinates());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disposing_frees_the_tile_and_announces_it_with_the_visibility_flag(bool blocksView)
    {
        GridObject? tree = null;
        WorldScene.Start(() => tree = SceneObject.Create("tree").AddComponent<GridObject>());
        tree!.affectsVisibility = blocksView;
        tree.SetupAtCoordinate(new Coordinate(2, 5));
        var announced = new List<(Coordinate, bool)>();
        GridObject.OnStateChange += (tile, affects) => announced.Add((tile, affects));

        tree.Dispose();

        Assert.Equal([(new Coordinate(2, 5), blocksView)], announced);
        Assert.False(ObjectManager.Instance.GetAnyObjectAtPos(new Coordinate(2, 5)));
        Assert.Equal(new Coordinate(2, 5), tree.Coordinate);
    }

    [Fact]
    public void Disposing_an_object_that_was_never_set_up_announces_nothing()
    {
        GridObject? unplaced = null;
        WorldScene.Start(() => unplaced = SceneObject.Create("unplaced").AddComponent<GridObject>());
        var announcements = 0;
        GridObject.OnStateChange += (_, _) => announcements++;

        unplaced!.Dispose();

        Assert.Equal(0, announcements);
    }

    [Fact]
    public void Disposing_does_not_empty_a_tile_that_another_object_has_taken_over()
    {
        GridObject? leaving = null;
        GridObject? arriving = null;
        WorldScene.Start(() =>
        {
            leaving = SceneObject.Create("leaving").AddComponent<GridObject>();
            arriving = SceneObject.Create("arriving").AddComponent<GridObject>();
        });
        leaving!.SetupAtCoordinate(new Coordinate(1, 1));
        arriving!.SetupAtCoordinate(new Coordinate(1, 1));

        // The registry entry already belongs to the second object, so disposal has to check who
        // holds the tile before clearing it.
        leaving.Dispose();

        Assert.Same(arriving, ObjectManager.Instance.GetObjectAtPosition(new Coordinate(1, 1)));
    }
}
