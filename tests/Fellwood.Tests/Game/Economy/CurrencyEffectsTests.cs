/*
 * Checks how currency gains are shown: coin bursts that pay as they land, counters that count up
 * to the balance, and a label that eases towards a target. Coin tests start EconomyScene with
 * Coins set and take the blaster of one currency, while the others build their display through the
 * Populate callback. Bursts and count-ups advance only as frames run, so the tests turn seconds
 * into frames with FramesOf before they look at the result.
 */
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Economy;

public class CurrencyEffectsTests
{
    [Fact]
    public void A_burst_pays_its_amount_in_equal_shares_as_coins_land_and_pools_them_after_the_last()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Coins = true });
        var blast = CurrencyBlasters.Instance!.GetBlaster(Currency.Wood)!;
        var shares = new List<float>();
        blast.OnReceiveCurrency.AddListener(shares.Add);
        var pooledWhenShares = new List<int>();
        // Notes the size of the pool at the moment a share is paid. Four zeros show that no coin
        // goes back while others are still to land.
        blast.OnReceiveCurrency.AddListener(_ => pooledWhenShares.Add(blast.PooledCoins));

        blast.Burst(new Vector3(640f, 100f, 0f), 4, 100f, EffectSpace.Screen);
        Assert.Equal(4, blast.CoinsInFlight);
        TestRun.Frames(EconomyScene.FramesOf(4f));

        Assert.Equal([25f, 25f, 25f, 25f], shares);
        Assert.Equal([0, 0, 0, 0], pooledWhenShares);
        Assert.Equal(4, blast.PooledCoins);
        Assert.Equal(100d, EconomyScene.Ledger.GetAmount(Currency.Wood));

        // A second burst reuses the pooled coins instead of making new ones.
        blast.Burst(new Vector3(640f, 100f, 0f), 3, 9f, EffectSpace.Screen);
        // Three of the four pooled coins are in use again, which leaves one.
        Assert.Equal(1, blast.PooledCoins);
    }

    [Fact]
    public void Coins_leave_along_the_spokes_of_a_ring_starting_straight_up()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Coins = true });
        var blast = CurrencyBlasters.Instance!.GetBlaster(Currency.Gold)!;
        var from = new Vector3(640f, 300f, 0f);

        blast.Burst(from, 4, 4f, EffectSpace.Screen);

        // One frame: the first few pixels, before the pull towards the counter turns the coins.
        TestRun.Frames();

        // The parent holds other children too, so the coins are picked out by their Image. The
        // checks below rely on the children standing in the order the coins were sent.
        var coins = blast.parentTransform!.Children.Where(c => c.GetComponent<Image>() is not null).ToList();
        Assert.Equal(4, coins.Count);
        var directions = coins.Select(c => c.GetComponent<RectTransform>()!.AnchoredPosition - new Vector2(from.X, from.Y)).ToList();
        // Four coins leave 90 degrees apart, clockwise: up, right, down, left. Each check asks
        // that the expected axis outweighs the other, so a slight bend towards the counter does no
        // harm.
        Assert.True(directions[0].Y > Math.Abs(directions[0].X), $"coin 0 moved {directions[0]}");
        Assert.True(directions[1].X > Math.Abs(directions[1].Y), $"coin 1 moved {directions[1]}");
        Assert.True(-directions[2].Y > Math.Abs(directions[2].X), $"coin 2 moved {directions[2]}");
        Assert.True(-directions[3].X > Math.Abs(directions[3].Y), $"coin 3 moved {directions[3]}");
    }

    [Fact]
    public void A_burst_of_no_coins_does_nothing_and_coins_in_the_air_at_quit_land_before_the_save()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Coins = true });
        var blast = CurrencyBlasters.Instance!.GetBlaster(Currency.Gems)!;
        // The amount of 50 must be dropped along with the missing coins. Had it been paid, the
        // balance at the end would be 100 and not 50.
        blast.Burst(Vector3.Zero, 0, 50f, EffectSpace.Screen);
        Assert.Equal(0, blast.CoinsInFlight);

        blast.Burst(new Vector3(640f, 100f, 0f), 5, 50f, EffectSpace.Screen);
        // After two frames the coins are still in the air, so the balance found after the restart
        // can only be complete if quitting paid them out before the save.
        TestRun.Frames(2);
        scene.Restart();

        Assert.Equal(50d, EconomyScene.Ledger.GetAmount(Currency.Gems), 4);
    }

    [Fact]
    public void A_generator_claim_with_coin_effects_credits_exactly_the_claimed_amount_in_total()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Wood = 100d, Coins = true, Generators = [0] });
        var generator = EconomyScene.Generators[0];
        generator.Upgrade();
        TestRun.Frames(EconomyScene.FramesOf(9.5f));
        var claimed = generator.CurrentAmount;
        Assert.Equal(20f, claimed);

        generator.Claim();
        // The upgrade used up the 100 wood, and the claim pays nothing at once: its amount arrives
        // with the coins.
        Assert.Equal(0d, EconomyScene.Ledger.GetAmount(Currency.Wood));
        TestRun.Frames(EconomyScene.FramesOf(4f));

        Assert.Equal(claimed, EconomyScene.Ledger.GetAmount(Currency.Wood), 4);
    }

    /// <summary>
    /// BuildDisplay sets a rate of 50, so a rise of 25 takes 0.5 seconds. A rise of 1000 would take
    /// 20 and is cut to 2.
    /// </summary>
    [Theory]
    [InlineData(25d, 0.5f)]
    [InlineData(1000d, 2f)]
    public void A_counter_counts_up_over_the_rise_divided_by_its_rate_at_most_two_seconds(double rise, float seconds)
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Populate = () => BuildDisplay(instant: false) });
        var display = Display();
        TestRun.Frames(2);

        EconomyScene.Ledger.AddCurrency(Currency.Wood, rise);
        // Stops three frames short of the expected end, where the count must still be running. The
        // four frames further down go one past it, so the duration is pinned from both sides.
        TestRun.Frames(EconomyScene.FramesOf(seconds) - 3);
        Assert.True(display.Lerping);
        Assert.NotEqual(CurrencyManager.CurrencyToString(rise), display.Shown);

        TestRun.Frames(4);
        Assert.False(display.Lerping);
        Assert.Equal(CurrencyManager.CurrencyToString(rise), display.Shown);
    }

    [Fact]
    public void A_change_during_a_count_up_starts_none_and_the_running_one_ends_on_the_latest_balance()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Populate = () => BuildDisplay(instant: false) });
        var display = Display();
        EconomyScene.Ledger.AddCurrency(Currency.Wood, 50d);
        TestRun.Frames(10);
        // This arrives ten frames into a count-up of one second. If it began a new count or were
        // ignored, the display would not rest on 57 after the frames that follow.
        EconomyScene.Ledger.AddCurrency(Currency.Wood, 7d);
        TestRun.Frames(EconomyScene.FramesOf(1f));

        Assert.Equal("57", display.Shown);
        Assert.False(display.Lerping);
    }

    [Fact]
    public void An_instant_counter_jumps_to_each_balance()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Wood = 12d, Populate = () => BuildDisplay(instant: true) });

        Assert.Equal("12", Display().Shown);
        EconomyScene.Ledger.AddCurrency(Currency.Wood, 1222d);
        // The balance is 12 + 1222 = 1234, and it shows without a frame in between, so the display
        // is updated by the change itself.
        Assert.Equal("1.23k", Display().Shown);
    }

    [Fact]
    public void A_count_up_label_eases_towards_its_target_and_jumps_for_small_changes()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Populate = BuildCountUp });
        var countUp = Zorvel.Core.SceneHelper.GetComponentInScene<UiTextCountUp>(false)!;
        var label = countUp.textComponent!;

        // A change of 1 is within maxDeltaForInstant, which is 2, so the label jumps although
        // instant is false.
        countUp.SetTargetValue(1, instant: false);
        Assert.Equal("1", label.Value);

        countUp.SetTargetValue(100, instant: false);
        TestRun.Frames();
        var first = int.Parse(label.Value, System.Globalization.CultureInfo.InvariantCulture);
        // After one frame the value must have left 1 but not reached 100, which rules out both a
        // jump and a standstill.
        Assert.InRange(first, 2, 99);
        TestRun.Frames(EconomyScene.FramesOf(5f));
        // Easing slows down near its target, so this makes sure the label ends on 100 exactly and
        // does not stop just short of it.
        Assert.Equal("100", label.Value);

        countUp.Reset();
        // Reset takes effect without a frame, on the label as well as on the readable value.
        Assert.Equal("0", label.Value);
        Assert.Equal("0", countUp.CurrentValueReadable);
    }

    private static void BuildDisplay(bool instant)
    {
        var root = SceneObject.Create("Wood Display");
        var display = root.AddComponent<CurrencyDisplay>();
        display.toDisplay = Currency.Wood;
        display.display = root.AddComponent<Text>();
        display.instantlyUpdate = instant;
        // The durations expected by the count-up tests rest on this rate and have to change with
        // it.
        display.lerpRate = 50f;
    }

    private static CurrencyDisplay Display() => Zorvel.Core.SceneHelper.GetComponentInScene<CurrencyDisplay>(false)!;

    private static void BuildCountUp()
    {
        var root = SceneObject.Create("Score");
        var countUp = root.AddComponent<UiTextCountUp>();
        countUp.textComponent = root.AddComponent<Text>();
        countUp.countSpeed = 5f;
        // Sets the border between jumping and easing: the test's step from 0 to 1 stays below it,
        // and the step from 1 to 100 goes beyond.
        countUp.maxDeltaForInstant = 2;
    }

}
