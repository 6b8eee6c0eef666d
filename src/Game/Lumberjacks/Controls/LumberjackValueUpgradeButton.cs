/*
 * Redraws the button's price, level and progress bars from the roster and the currency balance,
 * keeping no figures of its own between calls. OnStart draws it once and hooks the same redraw to
 * currency updates and value purchases.
 */
using System.Globalization;
using Fellwood;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;

namespace Lumberjacks;

/// <summary>The value upgrade button: how many wood value levels one press buys, their price, the level, and the progress towards the next bonus now and after the press.</summary>
public sealed class LumberjackValueUpgradeButton : Component
{
    internal ButtonGrey? buyButton;
    internal Text? costLabel;
    internal Text? currentLevelLabel;
    internal Text? levelsAvailableLabel;
    internal Image? bonusProgressFill;
    internal Image? potentialBonusProgressFill;

    public ButtonGrey? BuyButton => buyButton;

    public void UpdateButton()
    {
        if (buyButton is null || LumberjackManager.Instance is not { } roster)
        {
            return;
        }

        roster.CalculateNumberOfValueUpgradesPurchasable(out var levels, out var cost);
        var level = roster.LumberjackValueLevel;
        // The frequency can be 0, which would make the integer remainders below throw; with 1 both
        // bars stay empty.
        var every = Math.Max(roster.BonusUpgradeFrequency, 1);
        var balance = CurrencyManager.Instance?.GetAmount(roster.ValueCurrency) ?? 0d;
        // One level is always counted, even when the balance can't pay for it, so the next level's
        // price decides whether a press works.
        buyButton.Interactable = roster.NextValueUpgradeCost <= balance;
        if (costLabel is not null)
        {
            costLabel.Value = CurrencyManager.CurrencyToString(cost);
            costLabel.Color = PriceColours.For(cost <= balance);
        }

        if (currentLevelLabel is not null)
        {
            currentLevelLabel.Value = level.ToString(CultureInfo.InvariantCulture);
        }

        if (levelsAvailableLabel is not null)
        {
            levelsAvailableLabel.Value = "+" + levels.ToString(CultureInfo.InvariantCulture);
        }

        if (bonusProgressFill is not null)
        {
            // Level 7 with a bonus every 5 gives 2 / 5 = 0.4; without the cast, integer division
            // would give 0.
            bonusProgressFill.FillAmount = level % every / (float)every;
        }

        if (potentialBonusProgressFill is not null)
        {
            // Wraps past a bonus: 7 + 4 levels give 11 % 5 = 1, so 0.2.
            potentialBonusProgressFill.FillAmount = (level + levels) % every / (float)every;
        }
    }

    protected override void OnStart()
    {
        if (CurrencyManager.Instance is { } ledger)
        {
            ledger.OnCurrencyUpdated += UpdateButton;
        }

        // The level rises only after the price is paid, so a redraw during payment would still
        // read the old level.
        LumberjackManager.Instance?.OnValueUpgradePurchased.AddListener(UpdateButton);
        UpdateButton();
    }
}
