using System.Numerics;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Forest;

public sealed class TreeBadgeTests
{
    [Theory]
    [InlineData(false, true, true, true, TreeBadgeLook.Hidden)]
    [InlineData(true, false, false, false, TreeBadgeLook.Pip)]
    [InlineData(true, true, false, false, TreeBadgeLook.Full)]
    [InlineData(true, false, true, false, TreeBadgeLook.Full)]
    [InlineData(true, false, false, true, TreeBadgeLook.Full)]
    public void Only_visible_trees_show_a_badge_and_only_the_ones_that_matter_now_show_the_bar(bool visible, bool chopped, bool damaged, bool pointed, TreeBadgeLook expected) =>
        Assert.Equal(expected, TreeBadgeRule.Choose(visible, chopped, damaged, pointed));

    [Theory]
    [InlineData(100f, 100f, false)]
    [InlineData(99.95f, 100f, false)]
    [InlineData(99f, 100f, true)]
    [InlineData(0f, 100f, true)]
    [InlineData(float.NaN, 100f, false)]
    [InlineData(5f, 0f, false)]
    public void A_tree_is_damaged_once_it_has_lost_health_beyond_rounding(float health, float max, bool expected) =>
        Assert.Equal(expected, TreeBadgeRule.IsDamaged(health, max));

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
    public void A_front_row_shows_pips_the_chopped_tree_shows_its_bar_and_a_tree_under_fog_shows_nothing()
    {
        using var forest = ForestFixture.Start();
        var displays = ForestFixture.Displays;
        displays.TryGetDisplay(new Coordinate(1, 3), out var chopped);
        displays.TryGetDisplay(new Coordinate(2, 3), out var untouched);
        displays.TryGetDisplay(new Coordinate(4, 3), out var fogged);

        Assert.All(displays.AllDisplayedCoords, tile =>
        {
            displays.TryGetDisplay(tile, out var display);
            Assert.Equal(TreeBadgeLook.Pip, display.Look);
            Assert.True(display.levelPip!.ActiveSelf);
            Assert.False(display.barGroup!.ActiveSelf);
        });

        var tree = ForestFixture.Tree(1, 3);
        tree.CurrentDPSReceived = 4f;
        TestRun.Frames(1);
        Assert.Equal(TreeBadgeLook.Full, chopped.Look);
        Assert.True(chopped.barGroup!.ActiveSelf);

        // The lumberjack walks off: the part-chopped tree keeps its bar, so the player sees what is left of it.
        tree.Chop(10f);
        tree.CurrentDPSReceived = 0f;
        TestRun.Frames(1);
        Assert.Equal(TreeBadgeLook.Full, chopped.Look);

        ForestFixture.Tree(4, 3).SetVisible(false);
        TestRun.Frames(1);
        Assert.Equal(TreeBadgeLook.Hidden, fogged.Look);
        Assert.False(fogged.levelPip!.ActiveSelf);
        Assert.False(fogged.timerText!.SceneObject.ActiveSelf);
        Assert.Equal(TreeBadgeLook.Pip, untouched.Look);
    }
}
