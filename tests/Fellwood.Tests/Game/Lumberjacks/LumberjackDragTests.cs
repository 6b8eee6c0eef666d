/*
 * Plays pointer drags over the grid and checks where the lumberjacks end up: moved, merged,
 * swapped or sent back. In these scenes rows 0 to 2 are open ground and trees begin at row 3. A
 * test starts an empty crew, places lumberjacks, drags one through a list of tiles and compares
 * the board with the expected tiles and levels. Several tests also compare SavedLumberjacks,
 * because a drop has to update the saved roster along with the board. The shared rule is that a
 * drop never leaves two lumberjacks on one tile.
 */
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Tests.Game.Forest;
using Fellwood.Tests.Game.World;
using Fellwood.Tests.TestSupport;
using Lumberjacks;

namespace Fellwood.Tests.Game.Lumberjacks;

public class LumberjackDragTests
{
    /// <summary>
    /// Played = true suppresses the free lumberjack, so Standing holds just those a test has
    /// placed.
    /// </summary>
    private static CrewOptions Empty() => new() { Played = true };

    /// <summary>
    /// Reads the board through the grid and not through the roster. Active tiles are indices in
    /// rows of six, so 8 becomes (2, 1). OfType drops trees and empty tiles, and ToDictionary
    /// throws if two lumberjacks claim the same Tile.
    /// </summary>
    private static Dictionary<Coordinate, int> Standing() =>
        ObjectManager.Instance.CurrentlyActiveTiles
            .Select(i => ObjectManager.Instance.GetObjectAtPosition(new Coordinate(i % 6, i / 6)))
            .OfType<LumberjackController>()
            .ToDictionary(j => j.Tile!.Value, j => j.Level);

    [Fact]
    public void Dropping_on_a_free_tile_moves_there_and_the_held_lumberjack_is_lifted_and_highlighted_meanwhile()
    {
        using var crew = CrewFixture.Start(Empty());
        var lumberjack = CrewFixture.Place(0, 1, 0);
        var highlight = SceneObject.Create("Highlight");
        ForestFixture.World.highlightObject = highlight;

        var script = new Fellwood.Engine.Input.InputScript().Move(CrewFixture.ScreenOf(new Coordinate(0, 1), 0.4f)).Press(CrewFixture.ScreenOf(new Coordinate(0, 1), 0.4f));
        script.Move(CrewFixture.ScreenOf(new Coordinate(2, 1))).Move(CrewFixture.ScreenOf(new Coordinate(3, 1)));
        TestRun.Play(script);
        Assert.True(lumberjack.IsDragging);
        Assert.Equal(Vector3.One * 2f, lumberjack.Transform.LocalScale);
        Assert.True(highlight.ActiveSelf);
        // Column 3 has its centre at x = 3.5, so the highlight sits on the tile under the pointer,
        // not on the starting one.
        Assert.Equal(3.5f, highlight.Transform.Position.X, 3);

        TestRun.Play(script.Release().Wait());
        Assert.Equal(new Coordinate(3, 1), lumberjack.Tile);
        Assert.Equal(Vector3.One, lumberjack.Transform.LocalScale);
        Assert.False(highlight.ActiveSelf);
        Assert.Equal(new Dictionary<Coordinate, int> { [new(3, 1)] = 0 }, CrewFixture.Roster.SavedLumberjacks);
    }

    [Fact]
    public void Dropping_on_a_lumberjack_of_the_same_level_merges_them_into_the_next_level_on_its_tile()
    {
        Zorvel.Audio.AudioManager? sound = null;
        using var crew = CrewFixture.Start(Empty() with
        {
            Populate = () => sound = Fellwood.Tests.Framework.Services.Audio.AudioTestRig.Build(
                [new Zorvel.Audio.SoundEffect("Merge", Fellwood.Engine.Audio.AudioClip.Silent("Merge", 0.5f))]),
        });
        CrewFixture.Place(0, 1, 2);
        var target = CrewFixture.Place(1, 1, 2);
        var raised = 0;
        // Added after both placements, so the count covers the merge alone.
        CrewFixture.Roster.OnLumberjackSpawned.AddListener(() => raised++);

        CrewFixture.Drag(new Coordinate(0, 1), new Coordinate(1, 1));

        Assert.Equal(new Dictionary<Coordinate, int> { [new(1, 1)] = 3 }, Standing());
        Assert.Equal(3, target.Level);
        Assert.Equal(1, CrewFixture.Roster.CurrentLumberjackCount);
        Assert.Equal(new Dictionary<Coordinate, int> { [new(1, 1)] = 3 }, CrewFixture.Roster.SavedLumberjacks);
        Assert.Equal(1, raised);
        // The clip lasts half a second, so it is still sounding when the drag has ended.
        var played = Assert.Single(Fellwood.Tests.Framework.Services.Audio.AudioTestRig.Sounding(sound!));
        Assert.Equal("Merge", played.EffectKey);
    }

    /// <summary>
    /// Level 4 is the highest in the default level data, so 4 + 4 stays at 4 and one of the two is
    /// still used up.
    /// </summary>
    [Fact]
    public void Merging_two_top_level_lumberjacks_leaves_one_at_the_top()
    {
        using var crew = CrewFixture.Start(Empty());
        CrewFixture.Place(0, 1, 4);
        CrewFixture.Place(1, 1, 4);

        CrewFixture.Drag(new Coordinate(0, 1), new Coordinate(1, 1));

        Assert.Equal(new Dictionary<Coordinate, int> { [new(1, 1)] = 4 }, Standing());
    }

    [Fact]
    public void Dropping_on_a_lumberjack_of_another_level_swaps_the_two()
    {
        using var crew = CrewFixture.Start(Empty());
        CrewFixture.Place(0, 1, 2);
        CrewFixture.Place(4, 1, 4);

        CrewFixture.Drag(new Coordinate(0, 1), new Coordinate(4, 1));

        // The other one goes to the last tile the drag could land on: (3, 1), passed on the way.
        Assert.Equal(new Dictionary<Coordinate, int> { [new(4, 1)] = 2, [new(3, 1)] = 4 }, Standing());
        Assert.Equal(Standing(), CrewFixture.Roster.SavedLumberjacks);
    }

    /// <summary>
    /// The last valid landing is (1, 1), but a lumberjack stands there. Sending the level-2 one to
    /// it would put two on one tile, so it goes to (0, 1), where the drag began.
    /// </summary>
    [Fact]
    public void A_swap_after_hovering_a_same_level_lumberjack_sends_the_other_home_so_no_tile_is_shared()
    {
        using var crew = CrewFixture.Start(Empty());
        CrewFixture.Place(0, 1, 1);
        CrewFixture.Place(1, 1, 1);
        CrewFixture.Place(2, 1, 2);

        // Over the same-level one (a valid landing) and on to the level-2 one.
        CrewFixture.Drag(new Coordinate(0, 1), new Coordinate(1, 1), new Coordinate(2, 1));

        Assert.Equal(new Dictionary<Coordinate, int> { [new(0, 1)] = 2, [new(1, 1)] = 1, [new(2, 1)] = 1 }, Standing());
        Assert.Equal(3, CrewFixture.Roster.SavedLumberjacks.Count);
    }

    /// <summary>
    /// Hovering the partner makes (1, 2) the last valid landing, yet the release is over a tree.
    /// Without a drop on the partner there is no merge, and its tile is taken, so the start tile is
    /// the fallback.
    /// </summary>
    [Fact]
    public void Letting_go_over_a_merge_partner_hovered_earlier_but_above_the_trees_goes_home_rather_than_stacking()
    {
        using var crew = CrewFixture.Start(Empty());
        CrewFixture.Place(0, 2, 1);
        CrewFixture.Place(1, 2, 1);

        CrewFixture.Drag(new Coordinate(0, 2), new Coordinate(1, 2), new Coordinate(1, 5));

        Assert.Equal(new Dictionary<Coordinate, int> { [new(0, 2)] = 1, [new(1, 2)] = 1 }, Standing());
    }

    /// <summary>
    /// A path is a flat list of x, y pairs, since attribute arguments cannot hold Coordinates. { 3,
    /// 2, 3, 6 } passes (3, 2) and ends on the tree at (3, 6), so it lands on (3, 2); { 0, 6 }
    /// crosses no new open tile and returns to the start, (0, 2).
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 6 }, 0, 2)]
    [InlineData(new[] { 0, 3 }, 0, 2)]
    [InlineData(new[] { 3, 2, 3, 6 }, 3, 2)]
    [InlineData(new[] { 4, 2, 5, 7 }, 4, 2)]
    public void Dropping_over_the_trees_returns_to_the_last_tile_the_drag_could_land_on(int[] path, int landX, int landY)
    {
        using var crew = CrewFixture.Start(Empty());
        var lumberjack = CrewFixture.Place(0, 2, 0);
        var tiles = path.Chunk(2).Select(p => new Coordinate(p[0], p[1])).ToArray();

        CrewFixture.Drag(new Coordinate(0, 2), tiles);

        Assert.Equal(new Coordinate(landX, landY), lumberjack.Tile);
        Assert.Equal(ForestFixture.World.GetWorldPosition(new Coordinate(landX, landY)), lumberjack.Transform.Position);
        // The release tile must still hold its tree, or the drop would have been an ordinary move.
        Assert.True(ForestFixture.Trees.GetHasTree(tiles[^1]));
        Assert.Equal(new Dictionary<Coordinate, int> { [new(landX, landY)] = 0 }, CrewFixture.Roster.SavedLumberjacks);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(-0.3f, false)]
    public void After_a_drop_the_lumberjack_chops_whichever_neighbour_is_nearer_to_where_it_was_let_go(float towardsTree, bool choosesTree)
    {
        FakeChopObject? landmark = null;
        using var crew = CrewFixture.Start(Empty() with
        {
            Populate = () =>
            {
                landmark = SceneObject.Create("Landmark").AddComponent<FakeChopObject>();
                landmark.CurrentHealth = 50f;
            },
        });
        landmark!.SetupAtCoordinate(new Coordinate(1, 2));
        var lumberjack = CrewFixture.Place(4, 1, 0);

        // (2, 2) lies between the landmark on (1, 2) and the tree on (2, 3).
        var centre = ForestFixture.World.GetWorldPosition(new Coordinate(2, 2));
        // The sign picks the axis: 0.3 shifts the release along z towards row 3, -0.3 along x
        // towards column 1. Tiles are one unit wide, so both points stay inside (2, 2), with the
        // favoured neighbour's centre 0.7 away and the other's about 1.04.
        var release = centre + (towardsTree > 0 ? new Vector3(0f, 0f, towardsTree) : new Vector3(towardsTree, 0f, 0f));
        CrewFixture.DragTo(new Coordinate(4, 1), centre, release);

        Assert.Equal(new Coordinate(2, 2), lumberjack.Tile);
        Assert.Same(choosesTree ? ForestFixture.Tree(2, 3) : landmark, lumberjack.ChopTarget);
    }
}
