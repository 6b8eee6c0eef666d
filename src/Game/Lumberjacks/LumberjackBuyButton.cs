/*
 * Redraws the next lumberjack's price and the held count from the roster and the currency balance,
 * once at start and again on currency updates and the roster's spawn event.
 */
using System.Globalization;
using Fellwood;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;

namespace Lumberjacks;

/// <summary>Shows the price of the next lumberjack and how many are held of the most; enabled exactly when a purchase can go through.</summary>
public sealed class LumberjackBuyButton : Component
{
    internal ButtonGrey? buyButton;
    internal Text? costLabel;
    internal Text? countLabel;

    private static readonly Color Affordable = Color.White;
    private static readonly Color Short = new(235, 70, 60);

    public void UpdateButton()
    {
        if (buyButton is null || LumberjackManager.Instance is not { } roster)
        {
            return;
        }

        var price = roster.NextSpawnCost;
        // Without a currency manager the balance counts as 0, so any price above 0 disables the
        // button.
        var balance = CurrencyManager.Instance?.GetAmount(roster.SpawnCurrency) ?? 0d;
        var held = roster.CurrentLumberjackCount;
        var most = roster.MaxLumberjackCount;
        // A balance equal to the price is enough, but at 10 held of 10 no balance enables it.
        buyButton.Interactable = price <= balance && held < most;
        if (costLabel is not null)
        {
            costLabel.Value = CurrencyManager.CurrencyToString(price);
            costLabel.Color = price <= balance ? Affordable : Short;
        }

        if (countLabel is not null)
        {
            countLabel.Value = string.Create(CultureInfo.InvariantCulture, $"{held}/{most}");
            // Coloured apart from the price, so the red label shows which limit blocks the
            // purchase.
            countLabel.Color = held < most ? Affordable : Short;
        }
    }

    protected override void OnStart()
    {
        if (CurrencyManager.Instance is { } ledger)
        {
            ledger.OnCurrencyUpdated += UpdateButton;
        }

        // The roster raises this after payment, once the count and the price have risen, and also
        // after a level change.
        LumberjackManager.Instance?.OnLumberjackSpawned.AddListener(UpdateButton);
        UpdateButton();
    }
}
