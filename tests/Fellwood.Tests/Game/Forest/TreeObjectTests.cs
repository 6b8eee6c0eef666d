/*
 * Checks a single tree being chopped: what each hit pays, how the tree shakes and sounds, and when
 * it is removed. The numbers rest on a tree with 100 health that is worth 50 wood in all. A hit
 * changes health, pay, shake and sound at once, while the felling and the decay of the shake need
 * frames to pass, so tests that want only the immediate effect play no frames.
 */
using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Forest;

public class TreeObjectTests
{
    /// <summary>
    /// Both balances are read from the ledger at each call, so a test has to note the value before
    /// a hit and compare the difference.
    /// </summary>
    private static double Wood => ForestFixture.Ledger.GetAmount(Currency.Wood);

    private static double Gold => ForestFixture.Ledger.GetAmount(Currency.Gold);

    [Fact]
    public void Hits_pay_wood_for_the_health_they_remove_and_the_fatal_hit_pays_gold_once()
    {
        using var forest = ForestFixture.Start();
        var tree = ForestFixture.Tree(2, 3);
        var paid = new List<double>();
        var gold = new List<double>();
        // Wood is paid for health actually removed: 30 of 100 health is 15 of 50 wood, the fourth
        // hit finds only 10 health and pays 5, and the fifth finds none. No frames run between the
        // hits, so the dead tree is still there for the fifth, which leaves its health at -20.
        foreach (var _ in Enumerable.Range(0, 5))
        {
            var (woodBefore, goldBefore) = (Wood, Gold);
            tree.Chop(30f);
            paid.Add(Math.Round(Wood - woodBefore, 4));
            gold.Add(Gold - goldBefore);
        }

        Assert.Equal([15d, 15d, 15d, 5d, 0d], paid);
        Assert.Equal([0d, 0d, 0d, ForestFixture.Gold, 0d], gold);
        Assert.Equal(-20f, tree.CurrentHealth);
    }

    [Fact]
    public void An_overkill_pays_exactly_the_tree_s_wood_and_shakes_by_the_overkill()
    {
        using var forest = ForestFixture.Start();
        var tree = ForestFixture.Tree(2, 3);
        var before = Wood;

        tree.Chop(1000f);

        Assert.Equal(ForestFixture.Wood, Wood - before, 5);
        // The shake is damage over maximum health, 1000 / 100 = 10, and is not limited to the
        // health that was left.
        Assert.Equal(10f, tree.ShakeAmount);
    }

    [Fact]
    public void A_fatal_hit_fells_the_tree_after_its_delay_not_before()
    {
        using var forest = ForestFixture.Start();
        var tree = ForestFixture.Tree(2, 3);
        var felledLevels = new List<int>();
        ForestFixture.Trees.OnTreeFelledAction.AddListener(felledLevels.Add);

        tree.Chop(100f);
        // Two frames after the fatal hit the tile must still hold its tree and the listener must
        // not have been called. Once the delay is over, the event passes the level of the felled
        // tree, here 0.
        TestRun.Frames(2);
        Assert.True(ForestFixture.Trees.GetHasTree(new Coordinate(2, 3)));
        Assert.Empty(felledLevels);

        TestRun.Frames(ForestFixture.FramesOf(0.1f));
        Assert.False(ForestFixture.Trees.GetHasTree(new Coordinate(2, 3)));
        Assert.True(tree.IsDestroyed);
        Assert.Equal([0], felledLevels);
        Assert.Equal([new Coordinate(2, 3)], ForestFixture.Trees.ChoppedTrees);
    }

    [Fact]
    public void A_shake_decays_with_time_and_ends_upright_but_for_a_trace()
    {
        using var forest = ForestFixture.Start();
        var tree = ForestFixture.Tree(2, 3);
        var look = tree.Avatar!;
        Assert.NotNull(look);

        tree.Chop(60f);
        Assert.Equal(0.6f, tree.ShakeAmount, 4);
        TestRun.Frames(10);
        // The shake starts at 60 / 100 = 0.6 and loses one unit per second. One frame of slack on
        // either side allows for the frame in which the decay begins.
        Assert.InRange(tree.ShakeAmount, 0.6f - (11 * TestRun.Step), 0.6f - (9 * TestRun.Step));
        TestRun.Frames(60);

        Assert.True(tree.ShakeAmount <= 0f);
        var rotation = look.Transform.LocalRotation;
        // The tree may lean by less than half a degree, and its turn about the upright axis must
        // be back at the angle stored in its look, not at zero.
        Assert.True(Vector3.Transform(Vector3.UnitY, rotation).Y > MathF.Cos(0.5f * MathF.PI / 180f));
        var turned = Vector3.Transform(Vector3.UnitZ, QuaternionExtensions.FromEulerDegrees(0f, look.TreeData!.angle, 0f));
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, rotation), turned) > 0.999f);
    }

    /// <summary>
    /// The wave repeats every 2 units: 1.5 is on the way down and gives 2 - 1.5 = 0.5, and 3 is one
    /// past a full period and gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 1f)]
    public void The_shake_wave_rises_to_one_and_falls_back_every_two_units(float v, float expected) =>
        Assert.Equal(expected, TreeObject.PingPong(v), 5);

    [Fact]
    public void Display_anchor_is_the_tree_position_plus_the_anchor_s_local_offset_whatever_the_tree_s_turn()
    {
        using var forest = ForestFixture.Start();
        var tree = ForestFixture.Tree(3, 4);
        // The turn and the scale are set only to show that neither reaches the anchor: it stays
        // over the middle of tile (3, 4), at x 3.5 and z 4.5.
        tree.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        tree.Transform.LocalScale = new Vector3(3f);

        Assert.Equal(new Vector3(3.5f, 2f, 4.5f), tree.DisplayAnchorPosition);
    }

    [Fact]
    public void Earnings_follow_the_wood_multiplier_and_the_earnings_upgrade_of_the_scene()
    {
        using var forest = ForestFixture.Start(new ForestOptions
        {
            Populate = () =>
            {
                var modifiers = SceneObject.Create("Modifiers").AddComponent<FixedModifiers>();
                modifiers.Multiplier = 2f;
                modifiers.Earnings = 0.5d;
            },
        });
        var before = Wood;

        ForestFixture.Tree(1, 3).Chop(10f);

        // 10 % of 50 wood, twice for the lumberjacks, half again for the upgrade.
        Assert.Equal(15d, Wood - before, 4);
    }

    [Fact]
    public void Every_hit_sounds_a_chop_at_half_volume_and_the_fatal_hit_also_the_fall()
    {
        // Populate assigns this during Start, so it can be used only after the forest has started.
        Zorvel.Audio.AudioManager? audio = null;
        using var forest = ForestFixture.Start(new ForestOptions
        {
            Populate = () => audio = Fellwood.Tests.Framework.Services.Audio.AudioTestRig.Build(
            [
                new(TreeObject.ChopSound, Fellwood.Engine.Audio.AudioClip.Silent("Chop", 0.5f)),
                new(TreeObject.FelledSound, Fellwood.Engine.Audio.AudioClip.Silent("Fall", 0.5f)),
            ]),
        });
        var tree = ForestFixture.Tree(2, 3);

        tree.Chop(40f);
        var first = Assert.Single(Fellwood.Tests.Framework.Services.Audio.AudioTestRig.Sounding(audio!));
        Assert.Equal((TreeObject.ChopSound, 0.5f), (first.EffectKey, first.Audio.Volume));

        // No frame passes between the two hits, so the first chop is still sounding and is counted
        // again: two chops and one fall. 40 + 60 uses up the 100 health, which makes this hit the
        // fatal one.
        tree.Chop(60f);
        var keys = Fellwood.Tests.Framework.Services.Audio.AudioTestRig.Sounding(audio!).Select(p => p.EffectKey).ToList();
        Assert.Equal(2, keys.Count(k => k == TreeObject.ChopSound));
        Assert.Single(keys, TreeObject.FelledSound);
    }

    /// <summary>
    /// Gives the scene a wood multiplier and an upgrade value that a test can set. The multiplier
    /// is a plain factor, while Earnings is a share added on top, so 0.5 means half as much again.
    /// Left at 1 and 0 they change nothing, and any other upgrade id gets 0.
    /// </summary>
    private sealed class FixedModifiers : Component, ILumberjackWoodMultiplier, IUpgradeValues
    {
        public float Multiplier { get; set; } = 1f;

        public double Earnings { get; set; }

        public float LumberjackWoodValueMultiplier => Multiplier;

        public double GetUpgradeValue(string upgradeId) => upgradeId == TreeObject.EarningsUpgradeId ? Earnings : 0d;
    }
}
