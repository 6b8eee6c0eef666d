/*
 * Tests the WorldManager queries that depend on other components in the scene. Each test adds
 * fakes such as FakeTreeField or FakeAccessibility in the start callback, fills them afterwards
 * and then asks the grid, while companion tests leave the component out to fix the fallback
 * answer. World positions passed in are first turned into the nearest tile on the grid, and that
 * tile is what the components are asked about. The last tests cover the highlight marker, which
 * the test assigns itself.
 */
using System.Numerics;
using Fellwood.Engine.Objects;

namespace Fellwood.Tests.Game.World;

/// <summary>The grid queries that ask the registry, the tree field and the visibility component.</summary>
public class WorldManagerNeighbourQueryTests
{
    [Fact]
    public void Chop_objects_are_the_live_choppable_neighbours_with_health_left()
    {
        GridObject? lumberjack = null;
        FakeChopObject? felled = null;
        FakeChopObject? standing = null;
        FakeChopObject? destroyed = null;
        FakeChopObject? diagonal = null;
        var grid = WorldScene.Start(() =>
        {
            lumberjack = WorldScene.PlaceAt<GridObject>(new Coordinate(2, 3));
            felled = WorldScene.PlaceAt<FakeChopObject>(new Coordinate(3, 2));
            standing = WorldScene.PlaceAt<FakeChopObject>(new Coordinate(3, 4));
            destroyed = WorldScene.PlaceAt<FakeChopObject>(new Coordinate(4, 3));
            diagonal = WorldScene.PlaceAt<FakeChopObject>(new Coordinate(4, 4));
        });
        felled!.CurrentHealth = 0f;
        standing!.CurrentHealth = 10f;
        destroyed!.CurrentHealth = 5f;
        diagonal!.CurrentHealth = 5f;
        foreach (var gridObject in new GridObject[] { lumberjack!, felled, standing, destroyed, diagonal })
        {
            // Enters each object in the registry at the tile where PlaceAt put it, which is where
            // the query looks for neighbours.
            gridObject.SetupAtCoordinate(gridObject.Coordinate);
        }

        // Destroyed only after registration, so its entry is still at (4, 3) and the query itself
        // has to leave it out.
        SceneObject.DestroyImmediate(destroyed.SceneObject);

        // Around (3, 3), the left neighbour cannot be chopped, the lower one has no health left
        // and the right one is destroyed, which leaves the upper one. The object on (4, 4) touches
        // only diagonally and does not count.
        Assert.Equal([standing], grid.GetChopObjects(new Coordinate(3, 3)));
        Assert.Empty(grid.GetChopObjects(new Coordinate(0, 0)));

        // The yes-or-no form answers as the list does on every tile, edges and corners of the grid included.
        for (var x = 0; x < WorldScene.Columns; x++)
        {
            for (var y = 0; y < WorldScene.Rows; y++)
            {
                var tile = new Coordinate(x, y);
                Assert.True(grid.GetChopObjects(tile).Count > 0 == grid.HasChopObject(tile), $"tile {tile}");
            }
        }
    }

    [Fact]
    public void Front_trees_are_the_first_tree_of_each_column_from_the_front()
    {
        FakeTreeField? field = null;
        var grid = WorldScene.Start(() => field = SceneObject.Create("Trees").AddComponent<FakeTreeField>());
        // Column 1 has trees in rows 4 and 2, so the lower row must win whatever the order of
        // insertion. The tree at x 9 lies beyond the 8 columns and must not upset the result.
        field!.Trees.UnionWith([new(0, 0), new(0, 3), new(1, 4), new(1, 2), new(3, 5), new(9, 1)]);

        var front = grid.DetermineFrontTrees();

        // The array has one slot per column, null where the column has no tree.
        Assert.Equal(WorldScene.Columns, front.Length);
        Assert.Equal(new Coordinate(0, 0), front[0]);
        Assert.Equal(new Coordinate(1, 2), front[1]);
        Assert.Null(front[2]);
        Assert.Equal(new Coordinate(3, 5), front[3]);
        Assert.All(front.Skip(4), Assert.Null);
    }

    [Fact]
    public void Without_a_tree_field_no_column_has_a_front_tree()
    {
        var grid = WorldScene.Start();
        Assert.All(grid.DetermineFrontTrees(), Assert.Null);
        Assert.Equal(WorldScene.Columns, grid.DetermineFrontTrees().Length);
    }

    [Fact]
    public void Accessibility_and_the_nearest_free_tile_come_from_the_visibility_component()
    {
        FakeAccessibility? visibility = null;
        var grid = WorldScene.Start(() => visibility = SceneObject.Create("Visibility").AddComponent<FakeAccessibility>());
        visibility!.Accessible.Add(new Coordinate(1, 1));
        visibility.NearestFree = new Coordinate(5, 5);

        Assert.True(grid.GetNearestAccessibleCoordinate(new Vector3(1.4f, 0f, 1.6f), out var tile));
        Assert.Equal(new Coordinate(1, 1), tile);
        // x 40 is clamped to the last column, 7. The out tile is filled in even when the answer is
        // false.
        Assert.False(grid.GetNearestAccessibleCoordinate(new Vector3(40f, 0f, 0.2f), out tile));
        Assert.Equal(new Coordinate(7, 0), tile);
        // The position falls on tile (1, 1), so (5, 5) can only have come from the component.
        Assert.Equal(new Coordinate(5, 5), grid.GetNearestFreeCoordinate(new Vector3(1f, 0f, 1f)));
    }

    [Fact]
    public void Without_a_visibility_component_nothing_is_accessible_and_the_free_tile_is_the_tile_itself()
    {
        var grid = WorldScene.Start();

        Assert.False(grid.GetNearestAccessibleCoordinate(new Vector3(2.5f, 0f, 3.5f), out var tile));
        Assert.Equal(new Coordinate(2, 3), tile);
        // With nobody to ask, the tile under the position is returned unchanged, with no check
        // that it is free.
        Assert.Equal(new Coordinate(2, 3), grid.GetNearestFreeCoordinate(new Vector3(2.5f, 0f, 3.5f)));
    }

    [Fact]
    public void The_highlight_shows_over_the_tile_centre_at_its_own_height_and_hides_again()
    {
        SceneObject? marker = null;
        var grid = WorldScene.Start(() =>
        {
            marker = SceneObject.Create("Marker");
            // A height other than zero shows that the highlight changes only x and z and keeps the
            // marker's own y.
            marker.Transform.Position = new Vector3(0f, 0.25f, 0f);
            marker.SetActive(false);
        });
        grid.highlightObject = marker;

        grid.SetHighlight(new Coordinate(6, 2));
        Assert.True(marker!.ActiveSelf);
        Assert.Equal(new Vector3(6.5f, 0.25f, 2.5f), marker.Transform.Position);

        grid.DisableHighlight();
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void Without_a_highlight_object_the_highlight_calls_do_nothing()
    {
        var grid = WorldScene.Start();
        // Record.Exception returns null when nothing is thrown, so both calls must cope with an
        // unset highlightObject.
        Assert.Null(Record.Exception(() => grid.SetHighlight(new Coordinate(1, 1))));
        Assert.Null(Record.Exception(grid.DisableHighlight));
    }
}
