/*
 * Drives generators through building, filling, claiming, upgrading, unlocking and restarting, in
 * small scenes that EconomyScene boots on a preference store of its own. Time passes only through
 * TestRun.Frames, so a test turns seconds into frames with FramesOf and reads the fill afterwards.
 * Tests that need a certain level or fill go through StartAt, which plants a saved record and
 * restarts, so they exercise loading as well. A restart builds new components, which is why
 * generators are fetched again after it. Level -1 stands for a generator not yet built.
 */
using Fellwood.Engine.Ui;
using Fellwood.Tests.TestSupport;
using Zorvel.Serialization;

namespace Fellwood.Tests.Game.Economy;

public class GeneratorTests
{
    [Fact]
    public void Construction_costs_the_start_price_and_one_press_buys_every_level_the_balance_covers()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Wood = 360d, Generators = [0] });
        var generator = EconomyScene.Generators[0];
        Assert.Equal(-1, generator.CurrentLevel);
        Assert.Equal(100f, generator.GetCostForLevel(0));

        // From level -1 a press only builds, even though 360 would cover more; buying several
        // levels at once starts with the next press.
        generator.Upgrade();
        Assert.Equal(0, generator.CurrentLevel);
        Assert.Equal(260d, EconomyScene.Ledger.GetAmount(Currency.Wood));

        // GetCostForLevel(n) is the price of leaving level n, so the offer from level 0 is 100 +
        // 150 = 250 out of 260. The next step costs 200 and the 10 left cannot pay it.
        Assert.Equal(2, generator.GetPurchasableUpgrades(out var total));
        Assert.Equal(250f, total);
        generator.Upgrade();

        Assert.Equal(2, generator.CurrentLevel);
        Assert.Equal(10d, EconomyScene.Ledger.GetAmount(Currency.Wood));
        Assert.Equal(200f, generator.GetCostForLevel(2));
        Assert.Equal(0, generator.GetPurchasableUpgrades(out _));
    }

    /// <summary>
    /// The huge balance takes money out of the question, so only the level cap can limit the offer.
    /// </summary>
    [Theory]
    [InlineData(999, 1)]
    [InlineData(1000, 0)]
    public void No_offer_goes_past_level_one_thousand(int level, int offered)
    {
        using var scene = StartAt(level, 0f, wood: 1e12);

        Assert.Equal(offered, EconomyScene.Generators[0].GetPurchasableUpgrades(out _));
    }

    /// <summary>
    /// With the default row the value is 10 × 2 × (1 + 0.1 × level), doubled for every five levels:
    /// level 5 gives 20 × 1.5 × 2 = 60 and level 10 gives 20 × 2 × 4 = 160.
    /// </summary>
    [Theory]
    [InlineData(0, 20f, "x1")]
    [InlineData(5, 60f, "x2")]
    [InlineData(10, 160f, "x4")]
    public void The_cycle_value_grows_per_level_and_multiplies_at_every_bonus_step(int level, float value, string shown)
    {
        using var scene = StartAt(level, 0f);
        var generator = EconomyScene.Generators[0];

        Assert.Equal(value, generator.GetValuePerCycle(level), 3);
        Assert.Equal(shown, generator.multiplier!.Value);
    }

    [Fact]
    public void A_cycle_of_ten_steps_fills_nine_seconds_after_construction_and_then_waits_to_be_claimed()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Wood = 100d, Generators = [0] });
        var generator = EconomyScene.Generators[0];
        generator.Upgrade();
        // The first of the ten steps, 20 / 10 = 2, lands at construction, which leaves nine
        // one-second steps to go.
        Assert.Equal(2f, generator.CurrentAmount, 4);

        // Just short of the ninth second, eight more steps have landed, making nine tenths.
        TestRun.Frames(EconomyScene.FramesOf(8.9f));
        Assert.False(generator.IsFull);
        Assert.Equal(0.9f, generator.timerFill!.FillAmount, 3);

        TestRun.Frames(EconomyScene.FramesOf(0.2f));
        Assert.True(generator.IsFull);
        Assert.Equal("20/20", generator.currentFillText!.Value);
        Assert.True(generator.claimPopup!.ActiveSelf);

        // Further time must add nothing: a full generator holds its value until it is claimed.
        TestRun.Frames(EconomyScene.FramesOf(5f));
        Assert.Equal(20f, generator.CurrentAmount);
    }

    [Fact]
    public void A_value_the_steps_do_not_sum_to_exactly_still_fills_to_it_and_never_shows_more()
    {
        // The value is 28 and a step is 2.8, which a float cannot hold exactly. If ten steps
        // summed to slightly under 28, a plain comparison would allow an eleventh and show 31.
        using var scene = EconomyScene.Start(new EconomyOptions
        {
            Wood = 100d,
            Generators = [0],
            GeneratorRows = [EconomyScene.Generator(baseCycleValue: 28f, baseWoodValueMultiplier: 1f)],
        });
        var generator = EconomyScene.Generators[0];
        generator.Upgrade();
        var shown = new List<string>();
        for (var frame = 0; frame < EconomyScene.FramesOf(12f); frame++)
        {
            TestRun.Frames();
            shown.Add(generator.currentFillText!.Value);
        }

        Assert.Equal("28/28", shown[^1]);
        Assert.Equal(28f, generator.CurrentAmount);
        Assert.DoesNotContain(shown, text => text.StartsWith("31", StringComparison.Ordinal) || text.StartsWith("29", StringComparison.Ordinal) || text.StartsWith("30", StringComparison.Ordinal));
        // IndexOf counts from zero, hence the + 1 to get a number of frames; two frames of
        // tolerance absorb rounding in the step timing.
        Assert.Equal(EconomyScene.FramesOf(9f), shown.IndexOf("28/28") + 1, 2d);
    }

    [Fact]
    public void Claiming_a_full_generator_pays_its_value_shows_nothing_filled_and_starts_again()
    {
        // Level 0 is worth 50 × 1 here, so the stored 50 is exactly full and no step is added on
        // loading.
        using var scene = StartAt(0, 50f, wood: 0d, rows: [EconomyScene.Generator(baseCycleValue: 50f, baseWoodValueMultiplier: 1f)]);
        var generator = EconomyScene.Generators[0];
        Assert.True(generator.IsFull);
        Assert.Equal("50/50", generator.currentFillText!.Value);
        Assert.True(generator.claimPopup!.ActiveSelf);

        generator.Claim();

        // The next cycle's first step comes at once, so the fill counts from nothing again.
        Assert.Equal(50d, EconomyScene.Ledger.GetAmount(Currency.Wood));
        Assert.Equal("5/50", generator.currentFillText.Value);
        Assert.Equal(0.1f, generator.timerFill!.FillAmount, 4);
        Assert.False(generator.claimPopup.ActiveSelf);
        Assert.Equal(0, GeneratorManager.Instance!.GetData(0).CurrentLevel);
        // The manager's record must already hold the new cycle's 5 rather than the 50 just paid,
        // or the same wood could be restored from it and claimed again.
        Assert.Equal(5f, GeneratorManager.Instance.GetData(0).CurrentContents, 4);
    }

    [Fact]
    public void A_full_generator_upgraded_by_several_levels_resumes_filling_from_where_it_stood()
    {
        using var scene = StartAt(0, 20f, wood: 1000d);
        var generator = EconomyScene.Generators[0];
        Assert.True(generator.IsFull);

        generator.Upgrade();

        // 100 + 150 + 200 + 250 + 300 spends the balance exactly: five levels at once.
        Assert.Equal(5, generator.CurrentLevel);
        Assert.Equal(0d, EconomyScene.Ledger.GetAmount(Currency.Wood));
        Assert.False(generator.claimPopup!.ActiveSelf);
        var value = generator.GetValuePerCycle(5);
        Assert.Equal(60f, value, 3);
        // The old 20 is kept and one step of the new value lands at once: 20 + 60 / 10 = 26.
        Assert.Equal(20f + (value / 10f), generator.CurrentAmount, 3);
    }

    [Fact]
    public void Level_and_fill_come_back_after_a_restart_and_a_generator_unlocked_later_fills_again()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Wood = 100d, Generators = [0] });
        EconomyScene.Generators[0].Upgrade();
        TestRun.Frames(EconomyScene.FramesOf(3.5f));
        var filled = EconomyScene.Generators[0].CurrentAmount;

        scene.Restart();
        Assert.Equal(0, EconomyScene.Generators[0].CurrentLevel);
        // Loading a partly filled generator starts its cycle again, and that start lands a step of
        // 2 immediately, as construction does.
        Assert.Equal(filled + 2f, EconomyScene.Generators[0].CurrentAmount, 3);

        // While locked, the generator reports level -1 although its record says 0; Unlock is what
        // brings the stored level back and starts the cycle.
        scene.Restart(scene.Options with { Locked = true });
        var generator = EconomyScene.Generators[0];
        Assert.Equal(-1, generator.CurrentLevel);
        generator.Unlock();
        Assert.Equal(0, generator.CurrentLevel);
        Assert.True(generator.Cycling);
    }

    [Fact]
    public void A_construction_that_cannot_be_paid_changes_nothing()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Wood = 99d, Generators = [0] });
        var generator = EconomyScene.Generators[0];

        generator.Upgrade();

        Assert.Equal(-1, generator.CurrentLevel);
        Assert.Equal(99d, EconomyScene.Ledger.GetAmount(Currency.Wood));
        Assert.Equal(-1, GeneratorManager.Instance!.GetData(0).CurrentLevel);
    }

    /// <summary>
    /// NaN as the expected contents means that they are not checked. Unusable contents count as
    /// zero, and the first step at level 2 then gives 20 × 1.2 / 10 = 2.4. A level below -1 becomes
    /// -1 and leaves the contents alone.
    /// </summary>
    [Theory]
    [InlineData(5000, 1f, 1000, float.NaN)]
    [InlineData(-7, 3f, -1, 3f)]
    [InlineData(2, float.NaN, 2, 2.4f)]
    [InlineData(2, -4f, 2, 2.4f)]
    public void A_saved_record_out_of_bounds_is_brought_back_with_a_warning(int level, float contents, int expectedLevel, float expectedContents)
    {
        // Capturing has to begin before the scene, because the warning is written while the record
        // loads.
        using var log = new LogCapture();
        using var scene = StartAt(level, contents);
        var generator = EconomyScene.Generators[0];

        Assert.Equal(expectedLevel, generator.CurrentLevel);
        if (!float.IsNaN(expectedContents))
        {
            Assert.Equal(expectedContents, generator.CurrentAmount, 3);
        }

        Assert.NotEmpty(log.Warnings);
    }

    [Fact]
    public void A_saved_record_of_a_tier_no_generator_stands_for_is_kept()
    {
        var records = new Dictionary<int, GeneratorSaveData> { [0] = new(0, 0f), [7] = new(12, 3f) };
        using var scene = EconomyScene.Start(new EconomyOptions { Generators = [0] });
        scene.RestartWithStored("GeneratorData", Serializer.Serialize(records));

        // The second restart matters: quitting writes the records back, and tier 7 has to survive
        // that write with no generator in the scene to report it.
        scene.Restart();

        Assert.Equal(12, GeneratorManager.Instance!.GetData(7).CurrentLevel);
    }

    [Fact]
    public void A_claim_onto_a_balance_that_is_no_real_amount_is_refused_and_the_wood_stays_in_the_generator()
    {
        using var log = new LogCapture();
        using var scene = StartAt(0, 20f);
        // Adding 20 to infinity changes nothing, so a claim that went through would destroy the
        // wood without a trace.
        EconomyScene.Ledger.SetAmount(Currency.Wood, double.PositiveInfinity);
        var generator = EconomyScene.Generators[0];

        generator.Claim();

        Assert.Equal(double.PositiveInfinity, EconomyScene.Ledger.GetAmount(Currency.Wood));
        Assert.Equal(20f, generator.CurrentAmount);
        Assert.NotEmpty(log.Warnings);
    }

    [Fact]
    public void The_output_and_speed_upgrades_raise_the_cycle_value_and_shorten_the_steps()
    {
        // Both upgrades act without a purchase: output adds half, 20 × 1.5 = 30, and speed halves
        // the one-second step.
        var output = new Upgrade(GeneratorController.OutputUpgradeId, Currency.Gold, 1d, 0f, 0.5f, 0f, 5, 0f, 10);
        var speed = new Upgrade(GeneratorController.SpeedUpgradeId, Currency.Gold, 1d, 0f, 1f, 0f, 5, 0f, 10);
        using var scene = EconomyScene.Start(new EconomyOptions { Wood = 100d, Generators = [0], Upgrades = [output, speed] });
        var generator = EconomyScene.Generators[0];
        generator.Upgrade();

        Assert.Equal(30f, generator.GetValuePerCycle(0), 3);

        // Steps of half a second: the tenth lands 4.5 seconds in.
        TestRun.Frames(EconomyScene.FramesOf(4.6f));
        Assert.True(generator.IsFull);
        Assert.Equal("30/30", generator.currentFillText!.Value);
    }

    [Fact]
    public void The_next_generator_unlocks_once_the_one_before_reaches_its_level_and_again_after_a_restart()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Wood = 1000d, Generators = [0, 1], UnlockChain = 2 });
        var (first, second) = (EconomyScene.Generators[0], EconomyScene.Generators[1]);
        Assert.False(second.Unlocked);
        Assert.False(second.UnlockButton?.SceneObject.ActiveSelf ?? false);

        first.Upgrade();
        Assert.False(second.Unlocked);
        // This press buys in bulk: 900 is left after building and 100 + 150 + 200 + 250 takes the
        // first generator to level 4, past the required 2.
        first.Upgrade();
        Assert.True(first.CurrentLevel >= 2);
        Assert.True(second.Unlocked);

        // No upgrade happens after this restart, so the unlock must also follow from the level
        // that was loaded.
        scene.Restart();
        Assert.True(EconomyScene.Generators.Single(g => g.GeneratorTier == 1).Unlocked);
    }

    private static EconomyScene StartAt(int level, float contents, double wood = 0d, global::Data.GeneratorData[]? rows = null)
    {
        var scene = EconomyScene.Start(new EconomyOptions
        {
            Wood = wood,
            Generators = [0],
            GeneratorRows = rows ?? [EconomyScene.Generator()],
        });
        var records = new Dictionary<int, GeneratorSaveData> { [0] = new(level, contents) };
        // The record goes in after the first run has quit, because the save on quitting would
        // otherwise overwrite it. The wood of that first run is carried over by the same save.
        scene.RestartWithStored("GeneratorData", Serializer.Serialize(records));
        return scene;
    }
}
