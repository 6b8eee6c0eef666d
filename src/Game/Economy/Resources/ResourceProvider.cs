/*
 * Pays out one table level on Claim, either by bursting coins through the currency blasters or by
 * crediting the ledger directly.
 */
using Fellwood.Engine;
using Fellwood.Engine.Objects;

namespace Fellwood;

/// <summary>Pays the rewards of one level of its resource getter, as flying coins when the currency effects exist.</summary>
public sealed class ResourceProvider : Component
{
    internal ResourceGetter? resourceGetter;
    internal int level;

    public void Claim()
    {
        if (resourceGetter is null)
        {
            return;
        }

        // The getter loads its table on first use and clamps the level, so with ten entries level
        // 12 pays entry 9.
        var entry = resourceGetter.GetDataAtLevel(level);
        (Currency Currency, float Amount)[] rewards = [(Currency.Wood, entry.WoodValue), (Currency.Gold, entry.GoldValue), (Currency.Gems, entry.GemValue)];
        if (CurrencyBlasters.Instance is { } blasters)
        {
            foreach (var (currency, amount) in rewards)
            {
                if (amount > 0f)
                {
                    blasters.GetBlaster(currency)?.Burst(Transform.Position, RandomSource.Range(3, 6), amount, EffectSpace.World);
                }
            }

            // Keeps the two routes exclusive: once the effects exist, the ledger is not credited
            // here as well.
            return;
        }

        if (CurrencyManager.Instance is { } ledger)
        {
            foreach (var (currency, amount) in rewards)
            {
                ledger.AddCurrency(currency, amount);
            }
        }
    }
}
