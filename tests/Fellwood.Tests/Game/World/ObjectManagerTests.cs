/*
 * Tests the registry that maps each grid tile to at most one GridObject and keeps a list of the
 * active tile indices. Most tests take two unregistered objects from StartWithTwoObjects and call
 * RegisterObject and UnregisterObject directly, bypassing GridObject's own set-up. Lookups differ
 * in strictness: GetHasObjectAtPosition and GetObjectAtPosition return an object, while
 * GetAnyObjectAtPos only tells whether the tile is active.
 */
using Fellwood.Engine.Objects;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.World;

public class ObjectManagerTests
{
    /// <summary>
    /// The objects are created but not set up, so the registry is still empty when the tuple is
    /// returned.
    /// </summary>
    private static (ObjectManager Registry, GridObject First, GridObject Second) StartWithTwoObjects()
    {
        GridObject? first = null;
        GridObject? second = null;
        WorldScene.Start(() =>
        {
            first = SceneObject.Create("first").AddComponent<GridObject>();
            second = SceneObject.Create("second").AddComponent<GridObject>();
        });
        return (ObjectManager.Instance, first!, second!);
    }

    [Fact]
    public void The_level_build_creates_one_empty_entry_per_tile()
    {
        WorldScene.Start();
        var registry = ObjectManager.Instance;

        Assert.Equal(WorldScene.Columns * WorldScene.Rows, registry.TileCount);
        Assert.Empty(registry.CurrentlyActiveTiles);
        Assert.False(registry.GetHasObjectAtPosition(new Coordinate(0, 0), out _));
    }

    [Fact]
    public void Registering_on_an_occupied_tile_replaces_the_entry_and_lists_the_tile_once()
    {
        var (registry, first, second) = StartWithTwoObjects();
        var tile = new Coordinate(3, 2);

        registry.RegisterObject(first, new Coordinate(1, 1));
        registry.RegisterObject(first, tile);
        registry.RegisterObject(second, tile);

        Assert.Same(second, registry.GetObjectAtPosition(tile));
        // Registering the first object elsewhere does not free (1, 1), so both tiles are listed.
        // With 8 columns the indices are 1 * 8 + 1 = 9 and 2 * 8 + 3 = 19, in order of
        // registration.
        Assert.Equal([registry.GetIndex(new Coordinate(1, 1)), registry.GetIndex(tile)], registry.CurrentlyActiveTiles);
    }

    [Fact]
    public void Only_the_registered_object_can_unregister_its_tile()
    {
        var (registry, first, second) = StartWithTwoObjects();
        var tile = new Coordinate(4, 4);
        registry.RegisterObject(first, tile);

        // The second object does not hold the tile, so this call must leave the entry and the
        // active list alone.
        registry.UnregisterObject(second, tile);
        Assert.Same(first, registry.GetObjectAtPosition(tile));
        Assert.True(registry.GetAnyObjectAtPos(tile));

        registry.UnregisterObject(first, tile);
        Assert.Null(registry.GetObjectAtPosition(tile));
        Assert.False(registry.GetAnyObjectAtPos(tile));
        Assert.Empty(registry.CurrentlyActiveTiles);
    }

    [Fact]
    public void A_destroyed_object_counts_as_absent_but_its_tile_stays_active()
    {
        var (registry, first, _) = StartWithTwoObjects();
        var tile = new Coordinate(2, 2);
        first.affectsVisibility = true;
        registry.RegisterObject(first, tile);
        Assert.True(registry.BlockVisibilityAtCoord(tile));

        // Destroying the object does not unregister it, so the entry stays and the object lookups
        // have to filter it out. GetAnyObjectAtPos still answers true until the tile is
        // unregistered.
        SceneObject.DestroyImmediate(first.SceneObject);

        Assert.False(registry.GetHasObjectAtPosition(tile, out var found));
        Assert.Null(found);
        Assert.False(registry.BlockVisibilityAtCoord(tile));
        Assert.True(registry.GetAnyObjectAtPos(tile));
    }

    [Fact]
    public void Only_objects_that_affect_visibility_block_the_view()
    {
        var (registry, first, second) = StartWithTwoObjects();
        first.affectsVisibility = true;
        registry.RegisterObject(first, new Coordinate(0, 0));
        registry.RegisterObject(second, new Coordinate(1, 0));

        Assert.True(registry.BlockVisibilityAtCoord(new Coordinate(0, 0)));
        Assert.False(registry.BlockVisibilityAtCoord(new Coordinate(1, 0)));
        // An empty tile does not block the view either.
        Assert.False(registry.BlockVisibilityAtCoord(new Coordinate(2, 0)));
    }

    [Theory]
    [InlineData(-1, 1)] // would alias the last tile of row 0
    [InlineData(8, 0)] // would alias the first tile of row 1
    [InlineData(0, 6)]
    [InlineData(0, -1)]
    public void Tiles_off_the_grid_are_refused_instead_of_aliasing_another_tile(int x, int y)
    {
        using var log = new LogCapture();
        var (registry, first, _) = StartWithTwoObjects();
        var offGrid = new Coordinate(x, y);

        // Without a range check the index y * 8 + x would hit a real tile: (-1, 1) gives 7, which
        // is (7, 0), and (8, 0) gives 8, which is (0, 1).
        registry.RegisterObject(first, offGrid);

        Assert.Empty(registry.CurrentlyActiveTiles);
        Assert.Null(registry.GetObjectAtPosition(offGrid));
        Assert.False(registry.GetAnyObjectAtPos(offGrid));
        // One warning in all: the refused registration and the lookups after it do not add up to
        // more.
        Assert.Single(log.Warnings);
    }
}
