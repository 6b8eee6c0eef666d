/*
 * Checks which badge a tree shows, first through the bare rules of TreeBadgeRule with plain
 * numbers, then through a running forest and a running crew. In the scene tests a change to a tree
 * or to the pointer is followed by at least one played frame before the display's Look is read.
 * The crew test compares every displayed tile with a look worked out from the tree's own state,
 * because lumberjacks may already be cutting some of them.
 */
using Fellwood.Engine.Input;
using System.Numerics;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Forest;

public sealed class TreeBadgeTests
{
    /// <summary>
    /// The rows fix the precedence: an invisible tree is Hidden whatever the other four flags say,
    /// then any one of chopped, damaged or pointed gives Full, and choosing gives Pip only when
    /// none of those three holds. The last row sets both pointed and choosing and still expects
    /// Full.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, true, true, TreeBadgeLook.Hidden)]
    [InlineData(true, false, false, false, false, TreeBadgeLook.Hidden)]
    [InlineData(true, false, false, false, true, TreeBadgeLook.Pip)]
    [InlineData(true, true, false, false, false, TreeBadgeLook.Full)]
    [InlineData(true, false, true, false, false, TreeBadgeLook.Full)]
    [InlineData(true, false, false, true, false, TreeBadgeLook.Full)]
    [InlineData(true, false, false, true, true, TreeBadgeLook.Full)]
    public void Only_visible_trees_show_a_badge_untouched_ones_only_while_a_lumberjack_is_held(bool visible, bool chopped, bool damaged, bool pointed, bool choosing, TreeBadgeLook expected) =>
        Assert.Equal(expected, TreeBadgeRule.Choose(visible, chopped, damaged, pointed, choosing));

    /// <summary>
    /// Small losses are tolerated: 0.05 of 100 does not count, 1 of 100 does. NaN health and a
    /// maximum of 0 both come out as undamaged, so neither brings up a bar.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, false)]
    [InlineData(99.95f, 100f, false)]
    [InlineData(99f, 100f, true)]
    [InlineData(0f, 100f, true)]
    [InlineData(float.NaN, 100f, false)]
    [InlineData(5f, 0f, false)]
    public void A_tree_is_damaged_once_it_has_lost_health_beyond_rounding(float health, float max, bool expected) =>
        Assert.Equal(expected, TreeBadgeRule.IsDamaged(health, max));

    /// <summary>
    /// The foot is at (100, 100), the badge at (100, 150) and the half width is 20. x = 118 is 18
    /// to the side and hits, x = 121 is 21 to the side and misses. The half width does not lengthen
    /// the ends: y = 165 and y = 85 miss although they lie only 15 beyond them.
    /// </summary>
    [Theory]
    [InlineData(100f, 120f, true)]
    [InlineData(100f, 104f, true)]
    [InlineData(118f, 150f, true)]
    [InlineData(121f, 120f, false)]
    [InlineData(100f, 165f, false)]
    [InlineData(100f, 85f, false)]
    public void The_pointer_is_over_a_tree_between_its_foot_and_its_badge_within_half_a_tile(float x, float y, bool expected) =>
        Assert.Equal(expected, TreeBadgeRule.IsPointedAt(new Vector2(x, y), new Vector2(100f, 100f), new Vector2(100f, 150f), 20f));

    [Fact]
    public void An_untouched_front_row_shows_no_badges_the_chopped_tree_shows_its_bar_and_a_tree_under_fog_shows_nothing()
    {
        using var forest = ForestFixture.Start();
        var displays = ForestFixture.Displays;
        displays.TryGetDisplay(new Coordinate(1, 3), out var chopped);
        displays.TryGetDisplay(new Coordinate(2, 3), out var untouched);
        displays.TryGetDisplay(new Coordinate(4, 3), out var fogged);

        Assert.All(displays.AllDisplayedCoords, tile =>
        {
            displays.TryGetDisplay(tile, out var display);
            Assert.Equal(TreeBadgeLook.Hidden, display.Look);
            Assert.False(display.levelPip!.ActiveSelf);
            Assert.False(display.barGroup!.ActiveSelf);
        });

        var tree = ForestFixture.Tree(1, 3);
        // A rate above zero is enough for the full badge; the tree has not lost any health yet.
        tree.CurrentDPSReceived = 4f;
        TestRun.Frames(1);
        Assert.Equal(TreeBadgeLook.Full, chopped.Look);
        Assert.True(chopped.barGroup!.ActiveSelf);

        // The lumberjack walks off: the part-chopped tree keeps its bar, so the player sees what is left of it.
        tree.Chop(10f);
        // With the rate back at 0, only the 10 lost health can still make the look Full.
        tree.CurrentDPSReceived = 0f;
        TestRun.Frames(1);
        Assert.Equal(TreeBadgeLook.Full, chopped.Look);

        ForestFixture.Tree(4, 3).SetVisible(false);
        TestRun.Frames(1);
        Assert.Equal(TreeBadgeLook.Hidden, fogged.Look);
        Assert.False(fogged.levelPip!.ActiveSelf);
        Assert.False(fogged.timerText!.SceneObject.ActiveSelf);
        Assert.Equal(TreeBadgeLook.Hidden, untouched.Look);
    }

    [Fact]
    public void Holding_a_lumberjack_brings_up_the_level_of_every_visible_tree_and_letting_go_puts_it_away()
    {
        using var crew = Fellwood.Tests.Game.Lumberjacks.CrewFixture.Start();
        var jack = Fellwood.Tests.Game.Lumberjacks.CrewFixture.Place(3, 1, 0);
        TestRun.Frames(1);
        var displays = ForestFixture.Displays;
        var shown = displays.AllDisplayedCoords.ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, tile => Assert.Equal(Expected(tile, TreeBadgeLook.Hidden), LookAt(tile)));
        // At least one tree must start out Hidden; if all were being cut, every expected look
        // would be Full and the drag would prove nothing.
        Assert.Contains(shown, tile => LookAt(tile) == TreeBadgeLook.Hidden);

        var start = Fellwood.Tests.Game.Lumberjacks.CrewFixture.ScreenOf(new Coordinate(3, 1), 0.4f);
        var over = Fellwood.Tests.Game.Lumberjacks.CrewFixture.ScreenOf(new Coordinate(1, 1), 0.4f);
        // The drag has to end clear of the untouched trees' badges, since a tree under the pointer
        // would be Full where Pip is expected.
        TestRun.Play(new InputScript().Move(start).Press(start).Move(Vector2.Lerp(start, over, 0.5f)).Move(over).Wait(2));
        Assert.True(jack.IsDragging);
        Assert.All(shown, tile => Assert.Equal(Expected(tile, TreeBadgeLook.Pip), LookAt(tile)));

        // Let go, the pointer taken off the trees: the levels go away again.
        TestRun.Play(new InputScript().Release().Move(Vector2.Zero).Wait(2));
        Assert.False(jack.IsDragging);
        Assert.All(shown, tile => Assert.Equal(Expected(tile, TreeBadgeLook.Hidden), LookAt(tile)));

        // A tree already cut into keeps its full badge whatever the player holds.
        static TreeBadgeLook Expected(Coordinate tile, TreeBadgeLook untouched)
        {
            var tree = ForestFixture.Tree(tile.x, tile.y);
            return tree.CurrentDPSReceived > 0f || TreeBadgeRule.IsDamaged(tree.CurrentHealth, tree.MaxHealth) ? TreeBadgeLook.Full : untouched;
        }

        static TreeBadgeLook LookAt(Coordinate tile)
        {
            ForestFixture.Displays.TryGetDisplay(tile, out var display);
            return display.Look;
        }
    }
}
