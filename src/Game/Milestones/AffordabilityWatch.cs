using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Lumberjacks;
using Zorvel.Core;

namespace Fellwood.Milestones;

/// <summary>Measures the longest stretch of this run's first hour of play in which the player could buy nothing at all.</summary>
/// <remarks>
/// Looked at once a game second: a stretch shorter than that does not matter to the pace it measures. A purchase made
/// since the last look counts as something affordable too: a player who buys the moment they can never leaves an
/// affordable price standing for a look to see.
/// </remarks>
public sealed class AffordabilityWatch : Component, IFrameStep
{
    /// <summary>Play seconds the watch covers: the first hour, where a long wait loses a new player.</summary>
    public const double WatchedSeconds = 3600d;

    private IReadOnlyList<GeneratorController> generators = [];
    private double sinceLook;
    private double waitingSince = -1d;
    private long lastPurchases = -1L;

    /// <summary>The longest stretch so far in game seconds, counted until now when one is still going.</summary>
    public double LongestWait { get; private set; }

    public void OnFrame()
    {
        sinceLook += Time.DeltaTime;
        if (sinceLook < 1d || PaceMilestones.Instance is not { } pace || pace.PlayTime > WatchedSeconds)
        {
            return;
        }

        sinceLook = 0d;
        var now = pace.PlayTime;
        var purchases = PurchasesMade();
        var bought = purchases > lastPurchases && lastPurchases >= 0L;
        lastPurchases = purchases;
        if (bought || AnythingAffordable())
        {
            waitingSince = -1d;
            return;
        }

        if (waitingSince < 0d)
        {
            waitingSince = now;
        }

        LongestWait = Math.Max(LongestWait, now - waitingSince);
    }

    /// <summary>True when some purchase on the screen could go through now.</summary>
    public bool AnythingAffordable()
    {
        if (CurrencyManager.Instance is not { } ledger)
        {
            return false;
        }

        if (LumberjackManager.Instance is { } roster
            && ((roster.CurrentLumberjackCount < roster.MaxLumberjackCount && ledger.GetAmount(roster.SpawnCurrency) >= roster.NextSpawnCost)
                || ledger.GetAmount(roster.ValueCurrency) >= roster.NextValueUpgradeCost))
        {
            return true;
        }

        if (UpgradeManager.Instance is { } upgrades
            && upgrades.Upgrades.Any(u => !upgrades.IsAtMaxLevel(u.ID) && ledger.GetAmount(u.CostCurrency) >= upgrades.GetUpgradeCost(u.ID)))
        {
            return true;
        }

        return generators.Any(g => !g.IsDestroyed && g.Unlocked
            && (g.CurrentLevel < 0 ? ledger.GetAmount(g.Data.CostCurrency) >= g.Data.StartCost : g.GetPurchasableUpgrades(out _) > 0));
    }

    /// <summary>Lumberjacks bought, value levels, upgrade levels and generator levels together: it grows with every purchase and with nothing else.</summary>
    public long PurchasesMade()
    {
        var count = 0L;
        if (LumberjackManager.Instance is { } roster)
        {
            count += roster.NumberSpawned + (long)roster.LumberjackValueLevel;
        }

        if (UpgradeManager.Instance is { } upgrades)
        {
            count += upgrades.Upgrades.Sum(u => (long)upgrades.GetLevel(u.ID));
        }

        return count + generators.Where(g => !g.IsDestroyed).Sum(g => (long)g.CurrentLevel + 1L);
    }

    protected override void OnStart() => generators = SceneHelper.GetComponentsInScene<GeneratorController>(false);
}
