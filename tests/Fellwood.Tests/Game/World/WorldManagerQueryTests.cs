/*
 * Checks the queries WorldManager answers about its grid: nearest tile, tile centre, bounds,
 * neighbours and occupancy. Each test boots its own scene through WorldScene.Start, which returns
 * the grid once one frame has run, and compares answers with values worked out by hand. A tile's x
 * counts columns along world x and its y counts rows along world z, until a test changes the
 * forward axis.
 */
using System.Numerics;

namespace Fellwood.Tests.Game.World;

public class WorldManagerQueryTests
{
    // Grid of 8 columns by 6 rows, tile size 1, corner at the world origin unless said otherwise.
    [Theory]
    [InlineData(0.5f, 0.5f, 0, 0)]
    [InlineData(1.0f, 0.5f, 0, 0)] // 0.5 rounds to the even column 0
    [InlineData(2.0f, 0.5f, 2, 0)] // 1.5 rounds to the even column 2
    [InlineData(3.0f, 3.0f, 2, 2)] // 2.5 rounds to 2 on both axes
    [InlineData(4.0f, 4.0f, 4, 4)] // 3.5 rounds to 4
    [InlineData(1.01f, 2.99f, 1, 2)]
    [InlineData(-50f, -50f, 0, 0)] // far left of and behind the grid
    [InlineData(500f, 500f, 7, 5)] // beyond the far corner
    [InlineData(-3f, 4.5f, 0, 4)]
    [InlineData(7.99f, 6.5f, 7, 5)]
    [InlineData(float.NaN, float.PositiveInfinity, 0, 5)]
    public void Nearest_tile_rounds_halves_to_even_and_clamps_to_the_grid(float x, float z, int column, int row)
    {
        // The height of 7 must not affect the answer. With tile size 1 the half tile comes off
        // before rounding: x 1.01 gives 0.51 and column 1, z 2.99 gives 2.49 and row 2. NaN has to
        // end at 0 and infinity at the last row.
        var grid = WorldScene.Start();
        Assert.Equal(new Coordinate(column, row), grid.GetNearestCoordinate(new Vector3(x, 7f, z)));
    }

    // Corner (−10, 0, 2) and tile size 2: column = (x + 10 − 1) / 2, row = (z − 2 − 1) / 2, before rounding.
    [Theory]
    [InlineData(-9.0f, 3.0f, 0, 0)]
    [InlineData(-5.0f, 5.0f, 2, 1)]
    [InlineData(-6.0f, 4.0f, 2, 0)] // 1.5 rounds to 2, 0.5 rounds to 0
    [InlineData(-8.0f, 6.0f, 0, 2)] // 0.5 rounds to 0, 1.5 rounds to 2
    public void Nearest_tile_follows_the_grid_corner_and_tile_size(float x, float z, int column, int row)
    {
        var grid = WorldScene.Start(corner: new Vector3(-10f, 0f, 2f), gridSize: 2f);
        Assert.Equal(new Coordinate(column, row), grid.GetNearestCoordinate(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void Tile_centres_sit_at_the_grid_height_and_round_trip_to_their_tile()
    {
        // A centre is the corner plus index and a half: for tile (3, 5), x = −4 + 3.5 = −0.5 and z
        // = 3 + 5.5 = 8.5, while the height 1.5 comes straight from the corner.
        var grid = WorldScene.Start(corner: new Vector3(-4f, 1.5f, 3f));

        Assert.Equal(new Vector3(-3.5f, 1.5f, 3.5f), grid.GetWorldPosition(new Coordinate(0, 0)));
        Assert.Equal(new Vector3(-0.5f, 1.5f, 8.5f), grid.GetWorldPosition(new Coordinate(3, 5)));
        for (var x = 0; x < WorldScene.Columns; x++)
        {
            for (var y = 0; y < WorldScene.Rows; y++)
            {
                var tile = new Coordinate(x, y);
                Assert.Equal(tile, grid.GetNearestCoordinate(grid.GetWorldPosition(tile)));
            }
        }
    }

    [Fact]
    public void With_rows_along_world_x_the_tile_centre_swaps_its_axes()
    {
        var grid = WorldScene.Start();
        // Set after the start, so the level build has already run with the former axis and only
        // the query below sees the change. Row 5 now gives x 5.5 and column 2 gives z 2.5.
        grid.forwardAxis = AlignmentAxis.X;
        Assert.Equal(new Vector3(5.5f, 0f, 2.5f), grid.GetWorldPosition(new Coordinate(2, 5)));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(8f, 6f, true)]
    [InlineData(4f, 3f, true)]
    [InlineData(-0.01f, 3f, false)]
    [InlineData(8.01f, 3f, false)]
    [InlineData(4f, -0.01f, false)]
    [InlineData(4f, 6.01f, false)]
    public void Bounds_include_both_edges(float x, float z, bool inside)
    {
        // The far edges are columns and rows times the tile size, 8 and 6, and count as inside;
        // the height of −20 plays no part.
        var grid = WorldScene.Start();
        Assert.Equal(inside, grid.GetPositionInBounds(new Vector3(x, -20f, z)));
    }

    public static TheoryData<int, int, bool, Coordinate[]> Neighbourhoods => new()
    {
        { 3, 3, false, [new(2, 3), new(3, 2), new(3, 4), new(4, 3)] },
        { 3, 3, true, [new(2, 2), new(2, 3), new(2, 4), new(3, 2), new(3, 4), new(4, 2), new(4, 3), new(4, 4)] },
        { 0, 0, false, [new(0, 1), new(1, 0)] },
        { 0, 0, true, [new(0, 1), new(1, 0), new(1, 1)] },
        { 7, 5, false, [new(6, 5), new(7, 4)] },
        { 7, 5, true, [new(6, 4), new(6, 5), new(7, 4)] },
        { 0, 3, false, [new(0, 2), new(0, 4), new(1, 3)] },
        { 4, 5, true, [new(3, 4), new(3, 5), new(4, 4), new(5, 4), new(5, 5)] },
    };

    [Theory]
    [MemberData(nameof(Neighbourhoods))]
    public void Neighbours_come_column_by_column_and_stay_on_the_grid(int x, int y, bool includeCorners, Coordinate[] expected)
    {
        var grid = WorldScene.Start();
        // The arrays are compared in order, so x must rise first and y within it. The tile itself
        // is left out, and places off the grid are dropped, not clamped: corner (0, 0) keeps 3 of
        // its 8 neighbours.
        Assert.Equal(expected, grid.GetSurroundingCoordinates(new Coordinate(x, y), includeCorners));
    }

    [Fact]
    public void Occupancy_is_read_from_the_registry_by_tile_or_by_position()
    {
        FakeChopObject? tree = null;
        var grid = WorldScene.Start(() => tree = WorldScene.PlaceAt<FakeChopObject>(new Coordinate(2, 3)));
        tree!.SetupAtCoordinate(new Coordinate(2, 3));

        Assert.True(grid.GetTileOccupied(new Coordinate(2, 3), out var found));
        Assert.Same(tree, found);
        Assert.True(grid.GetTileOccupied(new Vector3(2.9f, 0f, 3.2f), out var tile, out found));
        Assert.Equal(new Coordinate(2, 3), tile);
        Assert.Same(tree, found);
        // A miss still reports the tile it looked up, and must clear the object left in the
        // variable by the earlier hit.
        Assert.False(grid.GetTileOccupied(new Vector3(0.5f, 0f, 0.5f), out tile, out found));
        Assert.Equal(new Coordinate(0, 0), tile);
        Assert.Null(found);
    }
}
