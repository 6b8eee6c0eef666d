/*
 * Checks how a lumberjack's chopping takes health off trees, both on the timed routine and through
 * animation strikes, and how the damage rate noted on a tree follows the crew. A test builds a
 * scene with CrewFixture.Start, places lumberjacks, advances frames and then reads the trees'
 * health and the ChopTarget. The fixtures are static and reach into the scene that Start built, so
 * Start has to run before Place or Tree. Dps is indexed by level, and Played = true means no free
 * starting lumberjack is granted.
 */
using Fellwood.Tests.Game.Forest;
using Fellwood.Tests.TestSupport;
using Lumberjacks;

namespace Fellwood.Tests.Game.Lumberjacks;

public class LumberjackChoppingTests
{
    /// <summary>Trees of 7 health, and no lumberjack but those the test places.</summary>
    private static CrewOptions SmallTrees() => new()
    {
        Dps = [3f, 6f, 12f],
        Played = true,
        Forest = new ForestOptions { StartWood = 100000f, TreeRows = [new global::Data.ResourceData("Small", 0, 7f, 7f, 1f, 0f)] },
    };

    /// <summary>
    /// Chops of 3 against 7 health leave 4, 1 and -2, so the third one is fatal and the overshoot
    /// is not clamped to zero.
    /// </summary>
    [Fact]
    public void The_timed_routine_chops_at_once_and_each_cycle_then_moves_on_after_the_last_wait()
    {
        using var crew = CrewFixture.Start(SmallTrees());

        // A felled tile in the tree line has three trees around it: (1, 3), (3, 3) and (2, 4).
        ForestFixture.ChopDown(2, 3);
        var lumberjack = CrewFixture.Place(2, 3, 0);
        var first = Assert.IsType<TreeObject>(lumberjack.ChopTarget);
        var others = new[] { ForestFixture.Tree(1, 3), ForestFixture.Tree(3, 3), ForestFixture.Tree(2, 4) }.Where(t => t != first).ToList();

        // Read before a frame has run: the first chop has landed by the time Place returns, hence
        // 4 and not 7.
        var health = new List<float> { first.CurrentHealth };
        // A cycle lasts 60 frames. The two extra frames keep this reading, and the one 60 frames
        // later, clear of the moment of the chop.
        TestRun.Frames(62);
        health.Add(first.CurrentHealth);
        TestRun.Frames(60);
        health.Add(first.CurrentHealth);
        Assert.Equal([4f, 1f, -2f], health);

        // Until the wait after the fatal chop is over, nothing else is touched.
        TestRun.Frames(50);
        Assert.All(others, tree => Assert.Equal(7f, tree.CurrentHealth));
        // This reaches frame 184, just past the end of the third wait at 180, so the new tree has
        // taken exactly one chop.
        TestRun.Frames(12);
        var next = Assert.IsType<TreeObject>(lumberjack.ChopTarget);
        Assert.Contains(next, others);
        Assert.Equal(4f, next.CurrentHealth);
        Assert.True(lumberjack.IsChopping);
    }

    /// <summary>
    /// Level 2 deals 12, so the one tree in reach falls to the first chop. Running 1.2 s outlasts
    /// the one-second wait, after which the search finds no target.
    /// </summary>
    [Fact]
    public void A_lumberjack_with_nothing_left_to_chop_goes_idle()
    {
        using var crew = CrewFixture.Start(SmallTrees());
        var lumberjack = CrewFixture.Place(0, 2, 2);
        Assert.Same(ForestFixture.Tree(0, 3), lumberjack.ChopTarget);

        TestRun.Frames(ForestFixture.FramesOf(1.2f));

        Assert.False(lumberjack.IsChopping);
        Assert.Null(lumberjack.ChopTarget);
        Assert.False(ForestFixture.Trees.GetHasTree(new Coordinate(0, 3)));
    }

    [Fact]
    public void The_chopping_animation_deals_the_time_chopped_times_the_damage_at_its_strikes()
    {
        using var crew = CrewFixture.Start(new CrewOptions { Animated = true, Played = true, Dps = [0f, 10f] });
        var lumberjack = CrewFixture.Place(0, 2, 1);
        var tree = ForestFixture.Tree(0, 3);
        Assert.True(lumberjack.UsesAnimationChop);

        // The untouched health is in the set from the start, so Count - 1 below is the number of
        // drops.
        var seen = new HashSet<float> { tree.CurrentHealth };
        for (var frame = 0; frame < 180; frame++)
        {
            TestRun.Frames();
            seen.Add(tree.CurrentHealth);
        }

        // Three seconds of swings of 0.6 s: the health falls in about five steps, never by more than the time chopped allows.
        var dealt = ForestFixture.HitPoints - tree.CurrentHealth;
        Assert.InRange(seen.Count - 1, 4, 5);
        // The swing under way at the end has not paid yet, so up to 0.6 s and two frames may be
        // missing: about 23.7 to 30.
        Assert.InRange(dealt, 10f * (3f - 0.6f - (2f * TestRun.Step)), 10f * 3f);
        Assert.Equal(10f, tree.CurrentDPSReceived);
    }

    [Fact]
    public void After_a_drop_the_model_stands_upright_again_and_swings_at_its_new_tree()
    {
        using var crew = CrewFixture.Start(new CrewOptions { Animated = true, Played = true, Dps = [0f, 10f] });
        var lumberjack = CrewFixture.Place(4, 0, 1);
        var model = lumberjack.CurrentLevelModel!.Transform;

        var from = CrewFixture.ScreenOf(new Coordinate(4, 0), 0.4f);
        var script = new Fellwood.Engine.Input.InputScript().Move(from).Press(from);
        for (var i = 1; i <= 20; i++)
        {
            script.Move(System.Numerics.Vector2.Lerp(from, CrewFixture.ScreenOf(new Coordinate(4, 2)), i / 20f));
        }

        TestRun.Play(script);
        // Read while the button is still held, to prove there was a tilt for the drop to undo.
        Assert.True(Math.Abs(model.LocalRotation.Z) > 0.01f);
        TestRun.Play(script.Release().Wait(40));

        Assert.Equal(0f, model.LocalRotation.Z, 3);
        Assert.Same(ForestFixture.Tree(4, 3), lumberjack.ChopTarget);
        Assert.True(ForestFixture.Tree(4, 3).CurrentHealth < ForestFixture.HitPoints);
    }

    [Fact]
    public void A_trees_received_rate_carries_each_lumberjack_once_through_drags_level_ups_and_merges()
    {
        using var crew = CrewFixture.Start(new CrewOptions { Animated = true, Played = true, Dps = [0f, 10f, 25f] });
        var tree = ForestFixture.Tree(1, 3);
        var lumberjack = CrewFixture.Place(1, 2, 1);
        Assert.Equal(10f, tree.CurrentDPSReceived);

        // The new rate has to replace the old share; adding it would give 35.
        lumberjack.LevelUp();
        Assert.Equal(25f, tree.CurrentDPSReceived);

        // Two drags in a row that end away from the tree withdraw its share once.
        CrewFixture.Drag(new Coordinate(1, 2), new Coordinate(1, 1));
        Assert.Equal(0f, tree.CurrentDPSReceived);
        CrewFixture.Drag(new Coordinate(1, 1), new Coordinate(1, 0));
        Assert.Equal(0f, tree.CurrentDPSReceived);

        // Back beside the tree, then a same-level lumberjack merged into it from elsewhere.
        CrewFixture.Drag(new Coordinate(1, 0), new Coordinate(1, 2));
        var other = CrewFixture.Place(4, 2, 1);
        CrewFixture.Place(5, 2, 1);
        Assert.Equal(25f, tree.CurrentDPSReceived);
        // The merge has to take the 10 off (5, 3) and turn the 10 on (4, 3) into 25, leaving the
        // first tree's rate alone.
        CrewFixture.Drag(new Coordinate(5, 2), new Coordinate(4, 2));
        Assert.Equal(2, other.Level);
        Assert.Equal(25f, tree.CurrentDPSReceived);
        Assert.Equal(25f, ForestFixture.Tree(4, 3).CurrentDPSReceived);
        Assert.Equal(0f, ForestFixture.Tree(5, 3).CurrentDPSReceived);
    }
}
