/*
 * Exercises the roster's economy and its persistence: the free first lumberjack, purchase prices
 * and limits, value upgrades, the income estimate, and the rebuilding of a saved crew. Tests set
 * the rules through CrewOptions, act on CrewFixture.Roster and compare the ledger, the live roster
 * and SavedLumberjacks. A restart goes through the stored roster, so those tests check that what
 * was saved, or repaired on loading, comes back the same. Where the exact balance matters over
 * several steps, Dps is set to zero so that chopping adds no wood.
 */
using Data;
using Fellwood.Tests.Game.Forest;
using Fellwood.Tests.TestSupport;
using Lumberjacks;

namespace Fellwood.Tests.Game.Lumberjacks;

public class LumberjackManagerTests
{
    [Fact]
    public void A_fresh_game_gets_one_free_level_0_lumberjack_where_the_camera_looks()
    {
        // Its chops deal nothing here, so the balance shows only what the grant and the purchase did.
        using var crew = CrewFixture.Start(new CrewOptions { Dps = [0f, 0f], Forest = new ForestOptions { StartWood = 10f } });

        var roster = CrewFixture.Roster;
        var only = Assert.Single(roster.ActiveLumberjacks);
        Assert.Equal(0, only.Level);

        // The camera looks straight down on (3, 4), a tree; the nearest free tiles are those of row 2 two steps from it.
        var expected = only.Tile!.Value;
        Assert.Equal(2, expected.y);
        Assert.InRange(expected.x, 1, 5);
        Assert.Equal(10d, ForestFixture.Ledger.GetAmount(Currency.Wood));
        // The grant is not a purchase: it works with 10 wood against a price of 100, and neither
        // the spawn counter nor the price moves.
        Assert.Equal(0, roster.NumberSpawned);
        Assert.Equal(100d, roster.NextSpawnCost);
        Assert.Equal(new Dictionary<Coordinate, int> { [expected] = 0 }, roster.SavedLumberjacks);
    }

    /// <summary>
    /// The price rises by a fixed 50 per purchase, half the starting 100, and does not compound:
    /// after n purchases it is 100 + 50n. The free lumberjack explains a count of 5 against 4
    /// spawned.
    /// </summary>
    [Fact]
    public void Each_purchase_raises_the_price_by_the_growth_and_pays_the_price_before()
    {
        // Lumberjacks that deal no damage earn nothing while the purchases go on.
        using var crew = CrewFixture.Start(new CrewOptions { Dps = [0f, 0f] });
        var roster = CrewFixture.Roster;
        var ledger = ForestFixture.Ledger;
        var paid = new List<double>();
        for (var i = 0; i < 4; i++)
        {
            var before = ledger.GetAmount(Currency.Wood);
            roster.SpawnNewLumberjack();
            paid.Add(before - ledger.GetAmount(Currency.Wood));
        }

        Assert.Equal([100d, 150d, 200d, 250d], paid);
        Assert.Equal(5, roster.CurrentLumberjackCount);
        Assert.Equal(4, roster.NumberSpawned);
        Assert.Equal(5, roster.SavedLumberjacks.Count);
    }

    /// <summary>
    /// The level is the number of earlier purchases divided by the setting, rounded down: with 2,
    /// the seventh purchase follows six and gets 6 / 2 = 3. Zero turns the stepping off and has to
    /// avoid the division. The free lumberjack does not count, as five purchases at level 0 show in
    /// the first case.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0, 0, 0, 0, 0, 1, 1 })]
    [InlineData(2, new[] { 0, 0, 1, 1, 2, 2, 3 })]
    [InlineData(0, new[] { 0, 0, 0, 0, 0, 0, 0 })]
    public void New_lumberjacks_step_up_a_level_every_so_many_purchases(int spawnsBeforeLevelUp, int[] levels)
    {
        // A flat price of 1 and ten columns keep wood and space from stopping the seven purchases.
        using var crew = CrewFixture.Start(new CrewOptions { SpawnsBeforeLevelUp = spawnsBeforeLevelUp, Growth = 0f, StartCost = 1f, Forest = new ForestOptions { StartWood = 1000f, Columns = 10 } });
        var roster = CrewFixture.Roster;
        foreach (var expected in levels)
        {
            roster.SpawnNewLumberjack();
            // The roster appends, so the last entry is the one just bought.
            Assert.Equal(expected, roster.ActiveLumberjacks[^1].Level);
        }
    }

    /// <summary>
    /// Each case blocks one condition alone: with MaxCount 1 the free lumberjack fills the roster
    /// despite ample wood, and with room for ten the 50 wood falls short of 100.
    /// </summary>
    [Theory]
    [InlineData(1000d, true)]
    [InlineData(50d, false)]
    public void A_purchase_beyond_the_limit_or_the_balance_changes_nothing(double wood, bool full)
    {
        using var crew = CrewFixture.Start(new CrewOptions { MaxCount = full ? 1 : 10 });
        var roster = CrewFixture.Roster;
        ForestFixture.Ledger.SetAmount(Currency.Wood, wood);

        roster.SpawnNewLumberjack();

        Assert.Equal(1, roster.CurrentLumberjackCount);
        Assert.Equal(wood, ForestFixture.Ledger.GetAmount(Currency.Wood));
        Assert.Equal(0, roster.NumberSpawned);
    }

    [Fact]
    public void With_every_open_tile_taken_a_purchase_spends_nothing_and_stacks_no_lumberjack()
    {
        // A limit of 40 is far above the 18 open tiles, so lack of space is what stops the
        // purchase.
        using var crew = CrewFixture.Start(new CrewOptions { MaxCount = 40, Dps = [0f, 0f] });
        var roster = CrewFixture.Roster;
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 6; x++)
            {
                if (!ForestFixture.World.GetTileOccupied(new Coordinate(x, y), out _))
                {
                    CrewFixture.Place(x, y, 0);
                }
            }
        }

        var wood = ForestFixture.Ledger.GetAmount(Currency.Wood);
        roster.SpawnNewLumberjack();

        Assert.Equal(18, roster.CurrentLumberjackCount);
        Assert.Equal(wood, ForestFixture.Ledger.GetAmount(Currency.Wood));
        // This roster is keyed by tile, so 18 entries prove 18 different tiles, which the plain
        // count above cannot.
        Assert.Equal(18, roster.GetCurrentLumberjacks().Count);
    }

    /// <summary>
    /// One level costs 10 and three cost 60, which fits prices of 10, 20 and 30; a fourth at 40
    /// would bring the total to 100, not below the balance. With 5 gold the calculation still
    /// reports one level and its price of 10, but the press buys nothing.
    /// </summary>
    [Theory]
    [InlineData(100d, 3, 60d, 3)]
    [InlineData(5d, 1, 10d, 0)]
    [InlineData(10.5d, 1, 10d, 1)]
    public void One_press_buys_the_value_levels_whose_running_total_stays_below_the_balance(double gold, int levels, double cost, int levelAfter)
    {
        using var crew = CrewFixture.Start();
        var roster = CrewFixture.Roster;
        ForestFixture.Ledger.SetAmount(Currency.Gold, gold);
        var raised = 0;
        roster.OnValueUpgradePurchased.AddListener(() => raised++);

        roster.CalculateNumberOfValueUpgradesPurchasable(out var number, out var total);
        roster.LevelUpValueMultiplier();

        Assert.Equal((levels, cost), (number, total));
        Assert.Equal(levelAfter, roster.LumberjackValueLevel);
        // The event marks the press, not the level: buying three levels raises it once, and buying
        // none leaves it silent.
        Assert.Equal(levelAfter > 0 ? 1 : 0, raised);
    }

    /// <summary>
    /// The multiplier is 1 + 0.1 per level + 1 per ten completed levels. Level 21 gives 1 + 2.1 + 2
    /// = 5.1, while level 9 has no completed step and stays at 1.9.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(9, 1.9f)]
    [InlineData(10, 3f)]
    [InlineData(21, 5.1f)]
    public void The_wood_multiplier_adds_a_bonus_for_each_completed_step(int valueLevel, float multiplier)
    {
        using var crew = CrewFixture.Start();
        CrewFixture.Roster.LumberjackValueLevel = valueLevel;

        Assert.Equal(multiplier, CrewFixture.Roster.LumberjackWoodValueMultiplier, 4);
    }

    [Theory]
    [InlineData(100f, 100f)] // one wood per hit point: the plain damage rate
    [InlineData(45000f, 1500f)] // a redwood: a thirtieth of a wood per hit point
    [InlineData(200f, 120f)]
    public void The_income_estimate_pays_the_wood_per_hit_point_of_each_chopped_tree_and_matches_what_the_crew_earns(float hitPoints, float wood)
    {
        // The five tree levels share one health and one wood value, so the expected income does
        // not depend on which kind is chopped.
        var trees = Enumerable.Range(0, 5).Select(level => new ResourceData($"Tree {level}", level, hitPoints, wood, 0f, 0f)).ToArray();
        using var crew = CrewFixture.Start(new CrewOptions { Forest = new ForestOptions { StartWood = 100000f, TreeRows = trees } });
        var roster = CrewFixture.Roster;

        // Row 1 has no tree within reach: that lumberjack chops nothing and earns nothing.
        var idle = CrewFixture.Place(0, 1, 2);
        roster.LumberjackValueLevel = 10;
        TestRun.Frames(1);
        Assert.Null(idle.ChopTarget);

        // The free level-0 lumberjack on row 2 deals 3 a second at a multiplier of 3.
        var estimate = roster.CalculateTotalWoodGatheringPotential();
        // The three cases give 9, 0.3 and 5.4 wood a second.
        Assert.Equal(3d * 3d * wood / hitPoints, estimate, 4);

        var before = ForestFixture.Ledger.GetAmount(Currency.Wood);
        // Ten seconds deal about 30 damage, too little to fell even the 100-health tree, so the
        // wood earned here is paid as health is taken off and the target stays the same.
        TestRun.Frames(ForestFixture.FramesOf(10f));
        var earned = ForestFixture.Ledger.GetAmount(Currency.Wood) - before;

        // Ten seconds of chopping, give or take the one-second strike that straddles either end.
        Assert.InRange(earned, estimate * 9d, estimate * 11d);
    }

    [Fact]
    public void A_restart_rebuilds_every_saved_lumberjack_on_its_tile_with_its_level_and_badge()
    {
        using var crew = CrewFixture.Start();
        var first = CrewFixture.Roster.ActiveLumberjacks[0].Tile!.Value;
        CrewFixture.Place(0, 0, 4);
        CrewFixture.Place(5, 1, 1);
        // The restart reads the stored roster, so the placed lumberjacks have to be in it first.
        CrewFixture.Roster.SaveLumberjacks();

        crew.Restart();

        var roster = CrewFixture.Roster;
        Assert.Equal(
            new Dictionary<Coordinate, int> { [first] = 0, [new(0, 0)] = 4, [new(5, 1)] = 1 },
            roster.GetCurrentLumberjacks());
        Assert.Equal(roster.GetCurrentLumberjacks(), roster.SavedLumberjacks);
        var badges = Zorvel.Core.SceneHelper.GetComponentsInScene<LumberjackLevelDisplay>(false);
        // Badges come back in no promised order, so the labels are sorted; they are the levels 0,
        // 1 and 4 counted from one.
        Assert.Equal(["1", "2", "5"], badges.Where(b => b.CurrentTarget is not null).Select(b => b.Label).Order());
        // The level data has to be bound again too, not just the level number: 48 is the base
        // damage of level 4.
        Assert.Equal(48f, CrewFixture.At(0, 0).LevelData!.BaseDPS);
    }

    [Fact]
    public void Saved_entries_that_cannot_stand_where_they_were_are_moved_or_clamped_and_none_is_lost()
    {
        // Capturing starts before the crew does, because the warnings are raised while the roster
        // loads.
        using var log = new LogCapture();
        var saved = new Dictionary<Coordinate, int>
        {
            [new(40, 1)] = 0, // off the grid
            [new(1, 4)] = 1, // on a tree
            [new(2, 1)] = 9, // beyond the level data
            [new(2, 2)] = 2,
        };
        using var crew = CrewFixture.Start(new CrewOptions { SavedRoster = saved });

        var roster = CrewFixture.Roster.GetCurrentLumberjacks();
        Assert.Equal(4, roster.Count);
        // Sorting the levels shows that the two moved lumberjacks kept theirs, 0 and 1, and that 9
        // was clamped to 4, wherever the moved ones ended up.
        Assert.Equal([0, 1, 2, 4], roster.Values.Order());
        Assert.Equal(2, roster[new Coordinate(2, 2)]);
        Assert.Equal(4, roster[new Coordinate(2, 1)]);
        Assert.All(roster.Keys, tile => Assert.True(ForestFixture.Visibility.IsAccessible(tile)));
        Assert.Equal(roster, CrewFixture.Roster.SavedLumberjacks);
        // One warning for each entry that was changed; the one on (2, 2) loads silently.
        Assert.Equal(3, log.Warnings.Count(w => w.Contains("saved lumberjack", StringComparison.Ordinal)));
        Assert.Equal(4, CrewFixture.Roster.CurrentLumberjackCount);
    }

    [Fact]
    public void Two_saved_entries_on_one_tile_both_come_back_on_tiles_of_their_own()
    {
        using var log = new LogCapture();
        // Written as raw text because a Dictionary cannot hold the same key twice. The first entry
        // read keeps (1, 2) with level 3, and the level-1 one moves to a free tile.
        const string text = "[{\"Key\":{\"x\":1,\"y\":2},\"Value\":3},{\"Key\":{\"x\":1,\"y\":2},\"Value\":1},{\"Key\":{\"x\":4,\"y\":0},\"Value\":0}]";
        using var crew = CrewFixture.Start(new CrewOptions { SavedRosterText = text });

        var roster = CrewFixture.Roster.GetCurrentLumberjacks();
        Assert.Equal(3, roster.Count);
        Assert.Equal(3, roster[new Coordinate(1, 2)]);
        Assert.Equal(0, roster[new Coordinate(4, 0)]);
        Assert.Equal([0, 1, 3], roster.Values.Order());
        Assert.Equal(roster, CrewFixture.Roster.SavedLumberjacks);

        // The repaired roster is what the next start reads.
        crew.Restart();
        Assert.Equal(roster, CrewFixture.Roster.GetCurrentLumberjacks());
    }

    [Fact]
    public void A_saved_roster_that_cannot_be_read_at_all_is_reported_and_left_in_the_store()
    {
        using var log = new LogCapture();
        using var crew = CrewFixture.Start(new CrewOptions { SavedRosterText = "[{\"Key\": broken" });

        // The failed read leaves the roster empty and grants no free lumberjack in its place.
        Assert.Equal(0, CrewFixture.Roster.CurrentLumberjackCount);
        Assert.Contains(log.Errors, e => e.Contains("saved lumberjacks cannot be read", StringComparison.Ordinal));
        // Starting must not save the empty roster over the unreadable text, or the player's data
        // would be gone for good.
        Assert.Equal("[{\"Key\": broken", crew.Forest.Store.GetString("CurrentLumberjacks"));
    }
}
