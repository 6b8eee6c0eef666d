using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Zorvel.Save;

namespace Fellwood;

/// <summary>The table of global upgrades and the saved level of each: prices, values and purchases by upgrade ID.</summary>
/// <remarks>
/// Saved levels are checked once, when first read: an ID the table no longer has is kept (a later table may bring it
/// back) and ignored; an ID the table gained since counts as level 0; a level outside 0..<see cref="Upgrade.MaxLevel"/>
/// is brought inside with a warning. Levels survive the level reset: only the cached instance is cleared.
/// </remarks>
public sealed class UpgradeManager : Component, IUpgradeValues, ILevelResetParticipant
{
    internal Upgrade[] upgradeData = [];

    private static UpgradeManager? instance;

    private readonly Dictionary<string, Upgrade> upgradeLookup = new(StringComparer.Ordinal);

    [ManagedSaveValue("UpgradeLevels")]
    private SaveDictionaryUpgrades? savedUpgradeLevels;

    private Dictionary<string, int>? checkedLevels;

    public event UpgradeLevelUp? OnUpgradeLevelUp;

    public static UpgradeManager? Instance => instance is { IsDestroyed: false } ? instance : null;

    public LevelResetStep ResetStep => LevelResetStep.Upgrades;

    /// <summary>The table in its authored order.</summary>
    public IReadOnlyList<Upgrade> Upgrades => upgradeData;

    /// <summary>The saved levels by upgrade ID; reading it starts a fresh dictionary when nothing is stored.</summary>
    public Dictionary<string, int> UpgradeLevels
    {
        get
        {
            var saved = Saved;
            if (!saved.IsPopulated && saved.Value is null)
            {
                var fresh = new Dictionary<string, int>(StringComparer.Ordinal);
                foreach (var upgrade in upgradeData)
                {
                    fresh[upgrade.ID] = 0;
                }

                saved.Value = fresh;
            }

            if (saved.Value is null)
            {
                saved.Value = new Dictionary<string, int>(StringComparer.Ordinal);
            }

            // While a reload blocks the save values nothing is stored yet, and every upgrade reads as not bought.
            if (saved.Value is not { } levels)
            {
                return new Dictionary<string, int>(StringComparer.Ordinal);
            }

            if (!ReferenceEquals(checkedLevels, levels))
            {
                CheckLevels(levels);
                checkedLevels = levels;
            }

            return levels;
        }

        set => Saved.Value = value;
    }

    private SaveDictionaryUpgrades Saved =>
        savedUpgradeLevels ??= SaveValue.CreateInstance<SaveDictionaryUpgrades>("UpgradeLevels")
            ?? throw new InvalidOperationException("The upgrade levels' save value could not be created.");

    public Upgrade? GetUpgrade(string id) => upgradeLookup.GetValueOrDefault(id);

    /// <summary>The saved level; 0 for an upgrade that has none yet.</summary>
    public int GetLevel(string id) => UpgradeLevels.TryGetValue(id, out var level) ? level : 0;

    /// <summary>The price of the next level; infinity for an ID the table does not have.</summary>
    public double GetUpgradeCost(string id) => GetUpgrade(id)?.GetCost(GetLevel(id)) ?? double.PositiveInfinity;

    /// <summary>The value at the current level; 0 for an ID the table does not have.</summary>
    public double GetUpgradeValue(string id) => GetUpgrade(id)?.GetValue(GetLevel(id)) ?? 0d;

    public double GetUpgradeValue(string id, int level) => GetUpgrade(id)?.GetValue(level) ?? 0d;

    /// <summary>Whether the upgrade stands at its highest level.</summary>
    public bool IsAtMaxLevel(string id) => GetUpgrade(id) is { } upgrade && GetLevel(id) >= upgrade.MaxLevel;

    /// <summary>Buys the next level when the price is a real amount the balance covers; anything else changes nothing.</summary>
    public void BuyUpgrade(string id)
    {
        if (GetUpgrade(id) is not { } upgrade)
        {
            Log.Warning($"There is no upgrade '{id}' to buy.");
            return;
        }

        var level = GetLevel(id);
        if (level >= upgrade.MaxLevel)
        {
            return;
        }

        var price = upgrade.GetCost(level);
        if (!AmountGuard.IsSoundPrice(price, $"The upgrade '{id}' at level {level}"))
        {
            return;
        }

        if (CurrencyManager.Instance is not { } ledger || !ledger.RemoveCurrency(upgrade.CostCurrency, price))
        {
            return;
        }

        UpgradeLevels[id] = level + 1;
        OnUpgradeLevelUp?.Invoke();
    }

    public void ResetLevel() => instance = null;

    public void RunResetStep() => ResetLevel();

    protected override void OnCreate()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            SceneObject.Destroy(this);
        }
        else
        {
            instance = this;
        }

        upgradeLookup.Clear();
        foreach (var upgrade in upgradeData)
        {
            if (!upgradeLookup.TryAdd(upgrade.ID, upgrade))
            {
                Log.Error($"The upgrade table lists '{upgrade.ID}' twice; the first entry is used.");
            }
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    [NewRunReset]
    private static void ResetForNewRun() => instance = null;

    private void CheckLevels(Dictionary<string, int> levels)
    {
        foreach (var upgrade in upgradeData)
        {
            if (!levels.TryGetValue(upgrade.ID, out var level))
            {
                levels[upgrade.ID] = 0;
                continue;
            }

            var clamped = Math.Clamp(level, 0, Math.Max(upgrade.MaxLevel, 0));
            if (clamped != level)
            {
                Log.Warning($"The saved level {level} of the upgrade '{upgrade.ID}' lies outside 0..{upgrade.MaxLevel}; it is set to {clamped}.");
                levels[upgrade.ID] = clamped;
            }
        }
    }

    /// <summary>The levels' save value: a dictionary from upgrade ID to level.</summary>
    public sealed class SaveDictionaryUpgrades : SaveValueDictionary<string, int>
    {
    }
}
