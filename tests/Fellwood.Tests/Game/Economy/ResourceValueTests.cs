/*
 * Checks how a reward table is read by level and how a claim turns an entry into currency, either
 * through flying coins or straight into the ledger. Each test boots an EconomyScene that
 * BuildProvider fills with a getter and a provider; the Coins option decides which of the two ways
 * a claim takes.
 */
using System.Numerics;
using Data;
using Fellwood.Engine.Objects;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Economy;

public class ResourceValueTests
{
    /// <summary>
    /// Health alone varies, from 10 at level 0 to 50 at level 4, so it reveals which entry was
    /// read. Every entry pays 100 wood, no gold and 2 gems.
    /// </summary>
    private static readonly ResourceData[] Rows = Enumerable.Range(0, 5)
        .Select(level => new ResourceData($"Level {level}", level, 10f * (level + 1), 100f, 0f, 2f))
        .ToArray();

    /// <summary>
    /// Levels clamp to the table: 7 reads entry 4 and -1 reads entry 0, while 2 lies inside and
    /// reads its own.
    /// </summary>
    [Theory]
    [InlineData(7, 50f)]
    [InlineData(-1, 10f)]
    [InlineData(2, 30f)]
    public void A_level_outside_the_table_reads_its_nearest_entry(int level, float health)
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Resources = Rows, Populate = BuildProvider });
        var getter = Zorvel.Core.SceneHelper.GetComponentInScene<ResourceGetter>(false)!;
        var callback = new GetResourceDataValue();
        callback.Bind(getter.GetHealthAtLevel);

        Assert.Equal(health, callback.Invoke(level));
        Assert.Equal(100f, getter.GetWoodAtLevel(level));
    }

    [Fact]
    public void With_coin_effects_a_claim_bursts_only_the_currencies_it_pays_and_they_arrive_as_the_coins_land()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Resources = Rows, Coins = true, Populate = BuildProvider });
        var blasters = CurrencyBlasters.Instance!;

        Provider().Claim();

        Assert.True(blasters.GetBlaster(Currency.Wood)!.CoinsInFlight is >= 3 and <= 5);
        Assert.Equal(0, blasters.GetBlaster(Currency.Gold)!.CoinsInFlight);
        Assert.True(blasters.GetBlaster(Currency.Gems)!.CoinsInFlight is >= 3 and <= 5);
        // Nothing is credited at the claim itself; the ledger is paid by the blasters' listeners
        // when coins land.
        Assert.Equal(0d, EconomyScene.Ledger.GetAmount(Currency.Wood));

        TestRun.Frames(EconomyScene.FramesOf(4f));
        Assert.Equal(100d, EconomyScene.Ledger.GetAmount(Currency.Wood), 4);
        Assert.Equal(2d, EconomyScene.Ledger.GetAmount(Currency.Gems), 4);
        Assert.Equal(0d, EconomyScene.Ledger.GetAmount(Currency.Gold));
    }

    [Fact]
    public void Without_coin_effects_a_claim_pays_at_once_and_a_missing_table_pays_nothing()
    {
        using var log = new LogCapture();
        using var scene = EconomyScene.Start(new EconomyOptions { Resources = Rows, Populate = BuildProvider });

        Provider().Claim();
        Assert.Equal(100d, EconomyScene.Ledger.GetAmount(Currency.Wood));
        Assert.Equal(2d, EconomyScene.Ledger.GetAmount(Currency.Gems));

        var getter = Zorvel.Core.SceneHelper.GetComponentInScene<ResourceGetter>(false)!;
        // Added after the lookup above, so that search could not return this getter instead of the
        // working one.
        var lost = getter.SceneObject.AddComponent<ResourceGetter>();
        lost.variantId = "Nowhere";
        lost.AddResourcesForLevel(3);
        Assert.Equal(100d, EconomyScene.Ledger.GetAmount(Currency.Wood));
        Assert.Contains(log.Errors, line => line.Contains("Nowhere", StringComparison.Ordinal));
    }

    private static ResourceProvider Provider() => Zorvel.Core.SceneHelper.GetComponentInScene<ResourceProvider>(false)!;

    private static void BuildProvider()
    {
        var root = SceneObject.Create("Reward");
        root.Transform.Position = new Vector3(0f, 0f, 5f);
        var getter = root.AddComponent<ResourceGetter>();
        getter.variantId = "Rewards";
        var provider = root.AddComponent<ResourceProvider>();
        provider.resourceGetter = getter;
        // Lies beyond the last entry on purpose of the clamping rule: a claim at level 9 pays what
        // level 4 does.
        provider.level = 9;
    }
}
