/*
 * Checks which tiles VisibilityManager counts as accessible or visible, how a felling widens both,
 * which free tile it finds nearest, and which points of interest get an indicator. The default
 * forest has 6 columns and 8 rows, with rows 0 to 2 open and trees from row 3 on. Tests fell trees
 * or place objects through ForestFixture, then read the manager's state, the active fog units and
 * the OnBecomeAccessible reports. Accessible tiles can be reached over open ground, while visible
 * ones go two trees deeper.
 */
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Tests.Game.Forest;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Visibility;

public class VisibilityManagerTests
{
    [Fact]
    public void The_start_makes_the_open_rows_accessible_and_the_view_reaches_two_trees_deep()
    {
        using var forest = ForestFixture.Start();
        var visibility = ForestFixture.Visibility;

        for (var x = 0; x < 6; x++)
        {
            for (var y = 0; y < 8; y++)
            {
                var tile = new Coordinate(x, y);
                Assert.Equal(y < 3, visibility.IsAccessible(tile));
                Assert.Equal(y < 5, visibility.GetVisible(tile));
                // Rows 3 and 4 hold the visible trees. Rows 0 to 2 have no tree, and from row 5 on
                // the trees are there but hidden.
                Assert.Equal(y is 3 or 4, ForestFixture.Trees.GetTreeAtCoords(tile, out var tree) && tree.CurrentlyVisible);
            }
        }

        // The spread begins at (2, 0), so that tile leads the list. Each visible tile has one fog
        // unit, and at the start these are at full brightness without a fade.
        Assert.Equal(new Coordinate(2, 0), visibility.CurrentVisibleCoordinates[0]);
        Assert.Equal(visibility.CurrentVisibleCoordinates.Count, FogUnit.Active.Count);
        Assert.All(FogUnit.Active, unit => Assert.Equal(1f, unit.Brightness));
    }

    [Fact]
    public void A_felled_tree_at_the_edge_opens_its_tile_and_the_view_two_tiles_further_and_no_deeper()
    {
        using var forest = ForestFixture.Start();
        var visibility = ForestFixture.Visibility;
        var announced = new List<List<Coordinate>>();
        // Subscribed after the start, so the list holds only what the felling reports.
        VisibilityManager.OnBecomeAccessible += announced.Add;

        ForestFixture.ChopDown(2, 3);

        Assert.True(visibility.IsAccessible(new Coordinate(2, 3)));
        // One report with one tile: the trees that came into view behind it are visible but not
        // accessible, so they are not announced.
        Assert.Equal([new Coordinate(2, 3)], Assert.Single(announced));
        // From the opened (2, 3) the view covers (2, 4) and (2, 5). Row 6 would be a third tile
        // and stays hidden.
        Assert.True(visibility.GetVisible(new Coordinate(2, 5)));
        Assert.True(visibility.GetVisible(new Coordinate(2, 6)) == false);
        Assert.False(visibility.GetVisible(new Coordinate(1, 6)));
        Assert.True(ForestFixture.Tree(2, 5).CurrentlyVisible);
        Assert.False(ForestFixture.Tree(2, 6).CurrentlyVisible);
    }

    [Fact]
    public void An_enclosed_clearing_opens_only_with_the_tree_that_connects_it()
    {
        // A pocket on (2, 5): trees all round it, the forest starting at row 3.
        using var forest = ForestFixture.Start(new ForestOptions { Clearings = [(new Coordinate(2, 5), 0.6f)] });
        var visibility = ForestFixture.Visibility;
        var pocket = new Coordinate(2, 5);
        Assert.False(visibility.IsAccessible(pocket));

        // Opens (1, 3), which does not touch the pocket. Felling (2, 3) next still leaves the tree
        // on (2, 4) in between.
        ForestFixture.ChopDown(1, 3);
        Assert.False(visibility.IsAccessible(pocket));

        ForestFixture.ChopDown(2, 3);
        Assert.False(visibility.IsAccessible(pocket));

        var announced = new List<Coordinate>();
        // AddRange joins the reports into one list, so the check below also covers their order:
        // the felled tile first, then the pocket reached through it.
        VisibilityManager.OnBecomeAccessible += announced.AddRange;
        ForestFixture.ChopDown(2, 4);

        Assert.True(visibility.IsAccessible(pocket));
        Assert.Equal([new Coordinate(2, 4), pocket], announced);
    }

    [Fact]
    public void An_update_from_an_open_tile_with_nothing_new_adds_nothing_but_still_reports()
    {
        using var forest = ForestFixture.Start();
        var visibility = ForestFixture.Visibility;
        var (visible, revealers) = (visibility.CurrentVisibleCoordinates.Count, FogUnit.Active.Count);
        var reports = new List<List<Coordinate>>();
        VisibilityManager.OnBecomeAccessible += reports.Add;

        visibility.SetupVisibility(new Coordinate(0, 0));
        TestRun.Frames();

        // The event is raised even when nothing opened, so a listener must cope with an empty
        // list.
        Assert.Empty(Assert.Single(reports));
        Assert.Equal(visible, visibility.CurrentVisibleCoordinates.Count);
        Assert.Equal(revealers, FogUnit.Active.Count);
    }

    [Fact]
    public void The_nearest_free_tile_is_the_first_free_accessible_neighbour_in_grid_order_then_the_next_ring()
    {
        using var forest = ForestFixture.Start();
        foreach (var tile in new[] { new Coordinate(2, 1), new Coordinate(1, 0), new Coordinate(1, 1) })
        {
            // Standing objects that do not block the view, as lumberjacks are.
            SceneObject.Create("Stander " + tile).AddComponent<GridObject>().SetupAtCoordinate(tile);
        }

        var visibility = ForestFixture.Visibility;

        // The eight neighbours are tried by column, then by row within it. Round (2, 1) that gives
        // (1, 0) and (1, 1), both taken, and then (1, 2), which is free.
        Assert.Equal(new Coordinate(1, 2), visibility.GetNearestFreeCoord(new Coordinate(2, 1)));
        // A start tile that is free itself is the answer.
        Assert.Equal(new Coordinate(0, 0), visibility.GetNearestFreeCoord(new Coordinate(0, 0)));
        Assert.Equal(new Coordinate(0, 0), visibility.GetNearestFreeCoord(new Coordinate(1, 0)));

        // From inside the forest no tile of the first ring is accessible; the second ring is searched in the order it was reached.
        Assert.Equal(new Coordinate(2, 2), visibility.GetNearestFreeCoord(new Coordinate(4, 4)));
    }

    [Fact]
    public void With_no_free_accessible_tile_the_start_tile_comes_back()
    {
        // No row is cleared and the origin is covered, so the search has nothing to find. The tile
        // handed back may then hold a tree, and a caller cannot take the result as free.
        using var forest = ForestFixture.Start(new ForestOptions { RowsCleared = 0, Origin = new Coordinate(0, 0), Covered = [new Coordinate(0, 0)] });

        Assert.Equal(new Coordinate(3, 3), ForestFixture.Visibility.GetNearestFreeCoord(new Coordinate(3, 3)));
    }

    [Fact]
    public void Up_to_the_limit_indicators_go_in_list_order_and_a_nearer_point_swaps_out_the_farthest_one_for_one()
    {
        var points = new List<FakePoint>();
        using var forest = ForestFixture.Start(new ForestOptions
        {
            Rows = 40,
            Populate = () =>
            {
                var source = SceneObject.Create("Points").AddComponent<FakePoints>();
                // The rows are out of order on purpose, so that list order and order by distance
                // give different results.
                foreach (var row in new[] { 30, 12, 35, 20, 25, 38 })
                {
                    points.Add(source.Add(new Coordinate(2, row)));
                }
            },
        });
        var visibility = ForestFixture.Visibility;

        // Five is the limit. Row 38 is left out because it comes last in the list; rows 30 and 35
        // are shown ahead of nothing nearer.
        Assert.Equal(points.Take(5).Select(p => p.SceneObject), visibility.CurrentPointsOfInterest);

        // Row 8 is nearer than all the points shown. It is added after the start, so the range
        // check is called by hand.
        points.Add(SceneHelperSource().Add(new Coordinate(3, 8)));
        visibility.CheckRange();

        // Only the farthest shown (row 35) made room for the new near one.
        Assert.Equal([points[0], points[1], points[3], points[4], points[6]], visibility.CurrentPointsOfInterest.Select(o => o.GetComponent<FakePoint>()));
    }

    private static FakePoints SceneHelperSource() => Zorvel.Core.SceneHelper.GetComponentInScene<FakePoints>(false)!;

    private sealed class FakePoints : Component, IPointsOfInterestSource
    {
        private readonly List<IPointOfInterest> points = new();

        /// <summary>
        /// Hands out the list itself, so a point added later is there at the next range check.
        /// </summary>
        public IReadOnlyList<IPointOfInterest> PointsOfInterest => points;

        public FakePoint Add(Coordinate tile)
        {
            var point = SceneObject.Create("Point " + tile);
            // The half tile puts the point in the middle of its tile.
            point.Transform.Position = new System.Numerics.Vector3(tile.x + 0.5f, 0f, tile.y + 0.5f);
            var added = point.AddComponent<FakePoint>();
            points.Add(added);
            return added;
        }
    }

    private sealed class FakePoint : Component, IPointOfInterest
    {
        public bool IsAccessible { get; set; }

        /// <summary>
        /// Only coming into range asks for an indicator, and only while the point is not
        /// accessible. IsAccessible starts as false and no test here changes it.
        /// </summary>
        public void SetInRange(bool inRange)
        {
            if (inRange && !IsAccessible)
            {
                VisibilityManager.Instance!.DisplayPointOfInterest(SceneObject);
            }
        }
    }
}
