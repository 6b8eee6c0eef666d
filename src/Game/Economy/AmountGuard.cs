using Fellwood.Engine.Diagnostics;

namespace Fellwood;

/// <summary>Refuses prices and credits that are not real amounts, so a balance never becomes infinite or NaN.</summary>
public static class AmountGuard
{
    /// <summary>Whether <paramref name="price"/> is a finite amount of zero or more; a refusal is logged.</summary>
    public static bool IsSoundPrice(double price, string what)
    {
        if (double.IsFinite(price) && price >= 0d)
        {
            return true;
        }

        Log.Warning($"{what} has no sound price ({price}); nothing is bought.");
        return false;
    }

    /// <summary>Whether crediting <paramref name="amount"/> leaves the balance a finite number; a refusal is logged.</summary>
    public static bool CanCredit(CurrencyManager ledger, Currency currency, double amount, string what)
    {
        if (double.IsFinite(amount) && double.IsFinite(ledger.GetAmount(currency) + amount))
        {
            return true;
        }

        Log.Warning($"{what} would pay {amount} {currency} onto a balance of {ledger.GetAmount(currency)}; the payment is refused.");
        return false;
    }
}
