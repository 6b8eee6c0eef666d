/*
 * Shows one upgrade of the UpgradeManager and passes clicks on its button back to it. A level-up
 * or a change of amount format redraws the whole panel, while a balance change refreshes just the
 * button and the price colour. The panel never alters a level itself: a click runs BuyUpgrade,
 * whose event leads back to UpdateDisplay. Balance updates are followed between OnEnable and
 * OnDisable, the other two events from OnStart to OnDestroy.
 */
using System.Globalization;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;

namespace Fellwood;

/// <summary>The panel offering one upgrade: current and next value in percent, level, whole-number price, bonus progress and the buy button.</summary>
/// <remarks>While switched off it does not follow the balance, and catches up when shown again.</remarks>
public sealed class UpgradePurchaseUI : Component
{
    /// <summary>What the value and price labels read once the upgrade is at its highest level.</summary>
    public const string MaxText = "MAX";

    internal string upgradeID = string.Empty;
    internal Text? currentValueLabel;
    internal Text? nextValueLabel;
    internal Text? currentLevelLabel;
    internal Text? costLabel;
    internal Image? bonusProgressFillImage;
    internal ButtonGrey? buyButton;

    private UpgradeManager? manager;
    private CurrencyManager? ledger;

    public string UpgradeID => upgradeID;

    public ButtonGrey? BuyButton => buyButton;

    public void UpdateDisplay()
    {
        if (Manager is not { } upgrades || upgrades.GetUpgrade(upgradeID) is not { } upgrade)
        {
            return;
        }

        var level = upgrades.GetLevel(upgradeID);
        var atMax = level >= upgrade.MaxLevel;
        SetText(currentValueLabel, Percent(upgrades.GetUpgradeValue(upgradeID)));
        SetText(nextValueLabel, atMax ? MaxText : Percent(upgrades.GetUpgradeValue(upgradeID, level + 1)));
        SetText(currentLevelLabel, level.ToString("0", CultureInfo.InvariantCulture));
        SetText(costLabel, atMax ? MaxText : Price(upgrades.GetUpgradeCost(upgradeID)));
        if (bonusProgressFillImage is not null)
        {
            // At least 1, because the remainder by zero would throw. With a frequency of 5, level
            // 7 fills 2/5 = 0.4 of the bar and level 10 empties it again.
            var frequency = Math.Max(upgrade.BonusFrequency, 1);
            bonusProgressFillImage.FillAmount = level % frequency / (float)frequency;
        }

        UpdateInteractability();
    }

    public void UpdateInteractability()
    {
        if (Manager is not { } upgrades || upgrades.GetUpgrade(upgradeID) is not { } upgrade)
        {
            return;
        }

        // Without a ledger the balance counts as 0, so any positive price shows as unaffordable.
        var balance = (ledger ?? CurrencyManager.Instance)?.GetAmount(upgrade.CostCurrency) ?? 0d;
        var affordable = upgrades.GetUpgradeCost(upgradeID) <= balance && !upgrades.IsAtMaxLevel(upgradeID);
        if (buyButton is not null)
        {
            buyButton.Interactable = affordable;
        }

        if (costLabel is not null)
        {
            costLabel.Color = PriceColours.For(affordable);
        }
    }

    protected override void OnStart()
    {
        if (Manager is { } upgrades)
        {
            upgrades.OnUpgradeLevelUp += UpdateDisplay;
        }

        Settings.AmountFormat.Changed += UpdateDisplay;

        // Looks the manager up at each click instead of capturing it, so the purchase goes to
        // whichever instance is current then.
        buyButton?.UnderlyingButton?.OnClick.AddListener(() => UpgradeManager.Instance?.BuyUpgrade(upgradeID));
        UpdateDisplay();
    }

    protected override void OnEnable()
    {
        // The ledger is kept so that OnDisable unsubscribes from the same object this subscribes
        // to.
        ledger = CurrencyManager.Instance;
        if (ledger is not null)
        {
            ledger.OnCurrencyUpdated += UpdateInteractability;
        }

        // Balance changes missed while switched off raise nothing now, so the state is worked out
        // afresh.
        UpdateInteractability();
    }

    protected override void OnDisable()
    {
        if (ledger is not null)
        {
            ledger.OnCurrencyUpdated -= UpdateInteractability;
        }
    }

    protected override void OnDestroy()
    {
        if (manager is not null)
        {
            manager.OnUpgradeLevelUp -= UpdateDisplay;
        }

        Settings.AmountFormat.Changed -= UpdateDisplay;
    }

    /// <summary>
    /// Looks the instance up again when none is cached or the cached one was destroyed; the
    /// assignment also yields the result, which may be null.
    /// </summary>
    private UpgradeManager? Manager => manager is { IsDestroyed: false } ? manager : manager = UpgradeManager.Instance;

    // Whole numbers in the short notation; the player's other notations as on every other price.
    private static string Price(double cost) =>
        Settings.AmountFormat.Format(cost, Settings.AmountFormat.Current, static value => value.ToString("0", CultureInfo.InvariantCulture));

    /// <summary>
    /// The percent sign in the format multiplies by 100, so 0.25 reads "25%" with no decimals.
    /// </summary>
    private static string Percent(double value) => value.ToString("0%", CultureInfo.InvariantCulture);

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.Value = text;
        }
    }
}
