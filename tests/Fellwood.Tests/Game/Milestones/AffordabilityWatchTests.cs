using Fellwood.Milestones;
using Fellwood.Tests.Game.CameraControl;
using Fellwood.Tests.TestSupport;
using Lumberjacks;
using Zorvel.Core;

namespace Fellwood.Tests.Game.Milestones;

public class AffordabilityWatchTests
{
    [Fact]
    public void A_stretch_with_nothing_to_buy_is_measured_and_buying_the_moment_a_price_is_met_is_no_wait()
    {
        using var game = ForestCamera.Start();
        var watch = SceneHelper.GetComponentInScene<AffordabilityWatch>(false)!;
        var ledger = CurrencyManager.Instance!;
        var sawmill = SceneHelper.GetComponentsInScene<GeneratorController>(false).Single(g => g.GeneratorTier == 0);
        ledger.SetAmount(Currency.Wood, sawmill.Data.StartCost);
        sawmill.Upgrade();

        // No lumberjack is within reach, gold is kept at nothing, and the wood comes in by hand, a little each frame.
        LumberjackManager.Instance!.NumberSpawned = 1000;
        void Frames(int count, bool buyAtOnce)
        {
            for (var i = 0; i < count; i++)
            {
                ledger.SetAmount(Currency.Gold, 0d);
                ledger.AddCurrency(Currency.Wood, buyAtOnce ? 5d : 0d);
                if (buyAtOnce && sawmill.GetPurchasableUpgrades(out _) > 0)
                {
                    sawmill.Upgrade();
                }

                TestRun.Frames();
            }
        }

        ledger.SetAmount(Currency.Wood, 0d);
        Frames(30 * 60, buyAtOnce: false);
        Assert.InRange(watch.LongestWait, 27d, 31d);

        // A level every few seconds, each bought within the frame it became affordable: the longest wait stays as it was.
        var level = sawmill.CurrentLevel;
        Frames(60 * 60, buyAtOnce: true);
        Assert.True(sawmill.CurrentLevel >= level + 5, $"the sawmill went from level {level} to {sawmill.CurrentLevel}");
        Assert.InRange(watch.LongestWait, 27d, 31d);
        Assert.False(watch.AnythingAffordable());
    }
}
