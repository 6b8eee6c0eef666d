/*
 * Checks which tiles rectangles, circles, clearings and the plain one-tile shape cover, and what
 * Initialise then does with them. Shape creates the object at a world position inside the start
 * callback, the test sets its size, and GetCoordinates turns both into tiles, clipped to the grid.
 * Initialise may first snap the shape to its tile centre and then registers the footprint, except
 * for a Clearing. Expected lists are compared in order, column by column with rising y.
 */
using System.Numerics;
using Fellwood.Engine.Objects;

namespace Fellwood.Tests.Game.World;

public class ShapedGridObjectTests
{
    /// <summary>
    /// Lists an inclusive block of tiles with x in the outer loop, matching the order in which
    /// GetCoordinates returns a footprint.
    /// </summary>
    private static List<Coordinate> Block(int fromX, int toX, int fromY, int toY)
    {
        var tiles = new List<Coordinate>();
        for (var x = fromX; x <= toX; x++)
        {
            for (var y = fromY; y <= toY; y++)
            {
                tiles.Add(new Coordinate(x, y));
            }
        }

        return tiles;
    }

    /// <summary>
    /// The caller sets the size afterwards, still inside the start callback, so the shape is
    /// complete before the scene starts.
    /// </summary>
    private static T Shape<T>(Vector3 position)
        where T : ShapedGridObject, new()
    {
        var shape = SceneObject.Create(typeof(T).Name).AddComponent<T>();
        shape.Transform.Position = position;
        return shape;
    }

    /// <summary>
    /// Each row holds centre x, centre z, width, depth and the expected tiles. A corner is the
    /// centre plus or minus half the size, and its nearest tile is that corner minus 0.5, rounded.
    /// </summary>
    public static TheoryData<float, float, float, float, List<Coordinate>> Rectangles => new()
    {
        // Edges on tile borders round halves to even: 4.0 − 0.5 and 5.0 − 0.5 both round to 4 …
        { 4.5f, 4.5f, 1f, 1f, [new(4, 4)] },
        // … while 4.5 rounds to 4 and 5.5 to 6.
        { 5.5f, 5.5f, 1f, 1f, Block(4, 6, 4, 6) },
        // Corners (1, 2) and (3, 4): columns 0.5 → 0 and 2.5 → 2, rows 1.5 → 2 and 3.5 → 4.
        { 2.0f, 3.0f, 2f, 2f, Block(0, 2, 2, 4) },
        // Corners (2.5, 6.5) and (5.5, 7.5) lie on tile centres: every tile they touch is covered.
        { 4.0f, 7.0f, 3f, 1f, Block(2, 5, 6, 7) },
        // Clipped at the grid's corner (12 columns, 10 rows).
        { 11.5f, 9.5f, 4f, 4f, Block(9, 11, 7, 9) },
        { 0.5f, 0.5f, 3f, 3f, Block(0, 2, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(Rectangles))]
    public void A_rectangle_covers_the_tiles_between_its_corners_nearest_tiles(float x, float z, float width, float depth, List<Coordinate> expected)
    {
        RectangularGridObject? rectangle = null;
        // The grid is larger than the default so that the unclipped rows fit and the clipped ones
        // end at column 11 and row 9.
        WorldScene.Start(
            () =>
            {
                rectangle = Shape<RectangularGridObject>(new Vector3(x, 0f, z));
                rectangle.dimensions = new Vector2(width, depth);
            },
            columns: 12,
            rows: 10);

        Assert.Equal(expected, rectangle!.GetCoordinates());
        Assert.Equal(new Vector3(width, 1f, depth), rectangle.WorldSpaceDimensions);
    }

    [Fact]
    public void A_circle_covers_the_tiles_whose_centres_lie_strictly_inside()
    {
        CircularGridObject? small = null;
        CircularGridObject? exact = null;
        WorldScene.Start(
            () =>
            {
                small = Shape<CircularGridObject>(new Vector3(5.5f, 0f, 5.5f));
                small.radius = 1.5f;
                exact = Shape<CircularGridObject>(new Vector3(5.5f, 0f, 5.5f));
                exact.radius = 2f;
            },
            columns: 12,
            rows: 12);

        // Corner centres lie at √2 < 1.5; the tiles two steps away lie at 2, which is not inside 1.5 …
        Assert.Equal(Block(4, 6, 4, 6), small!.GetCoordinates());

        // … nor strictly inside a radius of exactly 2.
        var withRadiusTwo = exact!.GetCoordinates();
        Assert.Equal(Block(4, 6, 4, 6), withRadiusTwo);
    }

    [Fact]
    public void A_circle_at_the_grid_edge_keeps_only_its_tiles_on_the_grid()
    {
        CircularGridObject? circle = null;
        WorldScene.Start(() =>
        {
            circle = Shape<CircularGridObject>(new Vector3(0.5f, 0f, 0.5f));
            circle.radius = 2.1f;
        });

        // The circle sits on the centre of (0, 0). Tile (2, 0) is 2 away and inside 2.1, while (2,
        // 1) is √5 ≈ 2.24 away and outside.
        Assert.Equal([new(0, 0), new(0, 1), new(0, 2), new(1, 0), new(1, 1), new(2, 0)], circle!.GetCoordinates());
    }

    [Fact]
    public void Initialise_registers_every_footprint_tile_and_the_border_has_no_corners_or_duplicates()
    {
        RectangularGridObject? landmark = null;
        WorldScene.Start(() =>
        {
            landmark = Shape<RectangularGridObject>(new Vector3(4f, 0f, 3f));
            // The corners lie at x 3.25 and 4.75, z 2.25 and 3.75, which gives columns 3 to 4 and
            // rows 2 to 3.
            landmark.dimensions = new Vector2(1.5f, 1.5f);
        });

        landmark!.Initialise();

        var registry = ObjectManager.Instance;
        Assert.Equal(Block(3, 4, 2, 3), landmark.GetCoordinates());
        Assert.All(landmark.GetCoordinates(), tile => Assert.Same(landmark, registry.GetObjectAtPosition(tile)));
        Assert.Equal(4, registry.CurrentlyActiveTiles.Count);
        // The order follows the footprint: for each tile its left, lower, upper and right
        // neighbour, leaving out footprint tiles and repeats. Tile (3, 2) adds (2, 2) and (3, 1),
        // then (3, 3) adds (2, 3) and (3, 4).
        Assert.Equal(
            [new(2, 2), new(3, 1), new(2, 3), new(3, 4), new(4, 1), new(5, 2), new(4, 4), new(5, 3)],
            landmark.GetSurroundingCoordinates());
    }

    [Fact]
    public void The_border_is_worked_out_once_from_the_footprint_of_that_moment()
    {
        RectangularGridObject? landmark = null;
        WorldScene.Start(() =>
        {
            landmark = Shape<RectangularGridObject>(new Vector3(2.5f, 0f, 2.5f));
            // Small enough to stay within tile (2, 2), so the border is just that tile's four
            // neighbours.
            landmark.dimensions = new Vector2(0.5f, 0.5f);
        });
        var first = landmark!.GetSurroundingCoordinates();

        landmark.Transform.Position = new Vector3(6.5f, 0f, 4.5f);

        // The same list comes back after the move, so a shape must be in its final place before
        // its border is first asked for.
        Assert.Same(first, landmark.GetSurroundingCoordinates());
        Assert.Equal([new(1, 2), new(2, 1), new(2, 3), new(3, 2)], first);
    }

    [Theory]
    [InlineData(true, 3.5f, 2.5f)]
    [InlineData(false, 3.3f, 2.8f)]
    public void Set_up_snaps_onto_the_tile_only_when_asked(bool snap, float expectedX, float expectedZ)
    {
        ShapedGridObject? shape = null;
        WorldScene.Start(() =>
        {
            shape = Shape<ShapedGridObject>(new Vector3(3.3f, 0f, 2.8f));
            shape.snapToGrid = snap;
        });

        // Both cases end on tile (3, 2), since 3.3 and 2.8 lie within it. Snapping changes only
        // the world position, to the centre (3.5, 2.5).
        shape!.Initialise();

        Assert.Equal(new Vector3(expectedX, 0f, expectedZ), shape.Transform.Position);
        Assert.Equal([new Coordinate(3, 2)], shape.GetCoordinates());
        Assert.Same(shape, ObjectManager.Instance.GetObjectAtPosition(new Coordinate(3, 2)));
    }

    [Fact]
    public void A_clearing_snaps_to_its_tile_but_never_takes_a_tile()
    {
        Clearing? clearing = null;
        WorldScene.Start(() =>
        {
            clearing = Shape<Clearing>(new Vector3(3.9f, 0f, 3.2f));
            clearing.radius = 1.2f;
            clearing.snapToGrid = true;
        });

        clearing!.Initialise();

        Assert.Equal(new Vector3(3.5f, 0f, 3.5f), clearing.Transform.Position);
        // The footprint is taken from the snapped centre: tiles 1 away are inside 1.2 and
        // diagonals at √2 are not. From the unsnapped position (2, 3) would be about 1.43 away and
        // drop out.
        Assert.Equal([new(2, 3), new(3, 2), new(3, 3), new(3, 4), new(4, 3)], clearing.GetCoordinates());
        Assert.Empty(ObjectManager.Instance.CurrentlyActiveTiles);
        // The plus shape has four border tiles beyond its tips and four in its inner corners, each
        // of the latter touching two arms but counted once.
        Assert.Equal(8, clearing.GetSurroundingCoordinates().Count);
    }
}
