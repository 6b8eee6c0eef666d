/*
 * Checks the health displays that float over trees: which tiles get one, how it moves on when a
 * tree falls, and what it writes to its widgets. Most tests start a forest six columns wide whose
 * front trees stand on row 3, change trees through ForestFixture, then ask the display manager
 * what it shows. Displays are recycled, so a reference taken before a felling may afterwards have
 * no tree or serve another one.
 */
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Forest;

public class TreeDisplayTests
{
    [Fact]
    public void A_new_game_puts_exactly_one_display_on_every_column_s_front_tree()
    {
        using var forest = ForestFixture.Start();
        var displays = ForestFixture.Displays;

        // The list is compared in order, so the displayed tiles must come column by column from 0
        // to 5. The level text counts from one: a tree of level 0 reads "1".
        var expected = Enumerable.Range(0, 6).Select(x => new Coordinate(x, 3)).ToList();
        Assert.Equal(expected, displays.AllDisplayedCoords);
        Assert.All(expected, tile =>
        {
            Assert.True(displays.TryGetDisplay(tile, out var display));
            Assert.Same(ForestFixture.Tree(tile.x, tile.y), display.CurrentTree);
            Assert.Equal("1", display.LevelText);
        });
    }

    [Fact]
    public void Felling_a_front_tree_moves_its_column_s_display_to_the_next_tree_and_the_felled_one_s_goes()
    {
        using var forest = ForestFixture.Start();
        var displays = ForestFixture.Displays;
        // The display is fetched before the felling because its tile can no longer be looked up
        // afterwards; the reference is needed to see that it let go of its tree.
        displays.TryGetDisplay(new Coordinate(2, 3), out var felledDisplay);

        ForestFixture.ChopDown(2, 3);

        Assert.False(displays.TryGetDisplay(new Coordinate(2, 3), out _));
        Assert.True(displays.TryGetDisplay(new Coordinate(2, 4), out var moved));
        Assert.Same(ForestFixture.Tree(2, 4), moved.CurrentTree);
        Assert.DoesNotContain(new Coordinate(2, 3), displays.AllDisplayedCoords);
        Assert.Equal(6, displays.AllDisplayedCoords.Count);
        Assert.Null(felledDisplay.CurrentTree);
    }

    [Fact]
    public void A_tree_behind_two_free_tiles_gets_a_display_which_is_forgotten_when_it_goes()
    {
        // With one row cleared the trees begin on row 1, so a column needs two fellings before its
        // front stands on row 3.
        using var forest = ForestFixture.Start(new ForestOptions { RowsCleared = 1 });
        var displays = ForestFixture.Displays;
        ForestFixture.ChopDown(0, 1);

        // (0, 2) is the new front; the tree behind it has no room, but once (0, 2) falls too (0, 3) is the front.
        ForestFixture.ChopDown(0, 2);
        ForestFixture.ChopDown(1, 1);
        ForestFixture.ChopDown(1, 2);
        Assert.True(displays.TryGetDisplay(new Coordinate(1, 3), out var front));

        // Chopping the front tree to 0 fades its display out; the tile is dropped from the displayed tiles.
        ForestFixture.Tree(1, 3).Chop(ForestFixture.HitPoints);
        TestRun.Frames(ForestFixture.FramesOf(TreeHealthDisplay.FadeOutSeconds));
        Assert.Null(front.CurrentTree);
        // A tile left behind by a removed display would show up here as one without a tree, and a
        // tile added twice would make the distinct count smaller.
        Assert.All(displays.AllDisplayedCoords, tile => Assert.True(ForestFixture.Trees.GetHasTree(tile), $"{tile} has no tree"));
        Assert.Equal(displays.AllDisplayedCoords.Count, displays.AllDisplayedCoords.Distinct().Count());
    }

    [Fact]
    public void The_countdown_shows_whole_seconds_of_health_over_rate_and_a_recycled_display_never_shows_the_old_one()
    {
        using var forest = ForestFixture.Start();
        var displays = ForestFixture.Displays;
        var tree = ForestFixture.Tree(1, 3);
        displays.TryGetDisplay(new Coordinate(1, 3), out var display);

        // Health alone shows no countdown; it needs a rate as well. 40.2 / 3.4 is about 11.82
        // seconds, which rounds to "12s".
        tree.CurrentHealth = 40.2f;
        Assert.False(display.TimerVisible);
        tree.CurrentDPSReceived = 3.4f;
        Assert.True(display.TimerVisible);
        Assert.Equal("12s", display.TimerText);

        // Remove hands the display back, and GetNewDisplay must return that same instance, or the
        // checks for leftover timer text would say nothing about recycling. The next tree has its
        // full 100 health, so a rate of 10 gives "10s".
        display.Remove();
        var next = ForestFixture.Tree(1, 4);
        var reused = displays.GetNewDisplay();
        Assert.Same(display, reused);
        reused.Setup(next);
        Assert.False(reused.TimerVisible);
        Assert.Equal(string.Empty, reused.TimerText);

        next.CurrentDPSReceived = 10f;
        Assert.Equal("10s", reused.TimerText);
    }

    /// <summary>
    /// Halves go up: 2.5 gives "3s", where rounding to the even number would give "2s". Below half
    /// a second the text is "0s", not empty.
    /// </summary>
    [Theory]
    [InlineData(11.82f, "12s")]
    [InlineData(0.4f, "0s")]
    [InlineData(2.5f, "3s")]
    [InlineData(59.49f, "59s")]
    public void Countdown_text_rounds_to_whole_seconds(float seconds, string expected) =>
        Assert.Equal(expected, TreeHealthDisplay.FormatCountdown(seconds));

    [Fact]
    public void A_display_fades_out_over_a_quarter_second_when_its_tree_reaches_zero()
    {
        using var forest = ForestFixture.Start();
        ForestFixture.Displays.TryGetDisplay(new Coordinate(4, 3), out var display);

        ForestFixture.Tree(4, 3).Chop(ForestFixture.HitPoints);
        // At 60 frames a second 8 frames are about 0.13 of the 0.25 seconds, so the opacity is
        // near one half; after 17 frames the fade is over and the object is switched off.
        TestRun.Frames(8);
        Assert.InRange(display.Opacity, 0.4f, 0.6f);
        Assert.True(display.SceneObject.ActiveSelf);

        TestRun.Frames(9);
        Assert.Equal(0f, display.Opacity);
        Assert.False(display.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-0.5f)]
    public void A_health_fraction_that_is_not_a_fraction_shows_an_empty_bar(float percent)
    {
        // A tree whose maximum health is 0 reports 0 / 0 or x / 0.
        using var forest = ForestFixture.Start();
        ForestFixture.Displays.TryGetDisplay(new Coordinate(3, 3), out var display);

        display.UpdateTreeHealth(percent);
        TestRun.Frames(5);

        // CurrentValue must be exactly 0, while the drawn fill only has to be a real number below
        // full after five frames. NaN would fail the range check too.
        Assert.Equal(0f, display.CurrentValue);
        Assert.InRange(display.Fill, 0f, 0.99f);
    }

    [Fact]
    public void The_manager_follows_the_grid_only_while_enabled()
    {
        using var forest = ForestFixture.Start();
        var displays = ForestFixture.Displays;
        displays.Enabled = false;
        ForestFixture.ChopDown(0, 3);
        // While the manager is disabled a felling gives the next tree no display. The missed one
        // on column 0 must be there once the manager is enabled again and another tree has fallen;
        // the test does not tell which of the two steps brings it in.
        Assert.False(displays.TryGetDisplay(new Coordinate(0, 4), out _));

        displays.Enabled = true;
        ForestFixture.ChopDown(1, 3);

        Assert.True(displays.TryGetDisplay(new Coordinate(0, 4), out _));
        Assert.True(displays.TryGetDisplay(new Coordinate(1, 4), out _));
        Assert.Equal(6, displays.AllDisplayedCoords.Count);
    }

    [Fact]
    public void The_display_writes_its_level_bar_countdown_and_opacity_to_its_widgets()
    {
        using var forest = ForestFixture.Start(new ForestOptions { Level = 2 });
        ForestFixture.Displays.TryGetDisplay(new Coordinate(1, 3), out var display);
        var tree = ForestFixture.Tree(1, 3);

        // The rate is set before the hit, so the countdown has to follow the health as well: 100 /
        // 5 would be 20 seconds, and the 50 health left gives "10s". The 120 frames give the bar
        // time to settle at one half.
        tree.CurrentDPSReceived = 5f;
        tree.Chop(50f);
        TestRun.Frames(120);

        Assert.Equal("3", display.levelText!.Value);
        Assert.Equal("10s", display.timerText!.Value);
        Assert.True(display.timerText.SceneObject.ActiveSelf);
        Assert.Equal(0.5f, display.fillPercent!.FillAmount, 2);
        Assert.Equal(1f, display.groupFader!.Alpha);
    }

    /// <summary>
    /// The values sit just under a minute, an hour and a day, then at nine days and a billion
    /// seconds, to reach the different forms and lengths of the text.
    /// </summary>
    [Theory]
    [InlineData(59d)]
    [InlineData(3599d)]
    [InlineData(86399d)]
    [InlineData(9d * 86400d)]
    [InlineData(1e9d)]
    public void The_countdown_box_holds_every_form_of_the_countdown_on_one_line(double seconds)
    {
        using var forest = ForestFixture.Start();
        ForestFixture.Displays.TryGetDisplay(new Coordinate(1, 3), out var display);
        var text = CountdownText.Format(seconds);

        Assert.True(TextFit.OnOneLine(display.timerText!, text), $"\"{text}\" lays out as {TextFit.Measure(display.timerText!, text)}.");
    }

    [Fact]
    public void A_tree_with_room_that_lies_under_the_fog_gets_no_display()
    {
        // The two covered tiles hold no trees, so the tree on row 7 has two free tiles in front of
        // it and would qualify for a display but for the fog.
        using var forest = ForestFixture.Start(new ForestOptions { Rows = 10, Covered = [new Coordinate(2, 5), new Coordinate(2, 6)] });

        Assert.False(ForestFixture.Tree(2, 7).CurrentlyVisible);
        Assert.False(ForestFixture.Displays.TryGetDisplay(new Coordinate(2, 7), out _));
        Assert.DoesNotContain(new Coordinate(2, 7), ForestFixture.Displays.AllDisplayedCoords);
    }
}
