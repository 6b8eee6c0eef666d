namespace Fellwood.Level;

/// <summary>The global upgrades the game offers, with the title and line the upgrades panel shows for each.</summary>
/// <remarks>
/// All are bought with gold, which felled trees pay: the first levels cost a few trees' worth, and every tenth level
/// adds a bonus step so that saving up for it feels worth it.
/// </remarks>
internal static class UpgradeTable
{
    public static readonly UpgradeOffer[] Offers =
    [
        new(new Upgrade(TreeObject.EarningsUpgradeId, Currency.Gold, 25d, 0.35f, 0f, 0.05f, 10, 0.25f, 200), "Sharper Axes", "More wood from every chop"),
        new(new Upgrade(GeneratorController.OutputUpgradeId, Currency.Gold, 40d, 0.4f, 0f, 0.1f, 10, 0.5f, 200), "Bigger Stockpiles", "More wood from each generator cycle"),
        new(new Upgrade(GeneratorController.SpeedUpgradeId, Currency.Gold, 60d, 0.5f, 0f, 0.04f, 10, 0.2f, 100), "Faster Saws", "Generators fill up sooner"),
    ];

    public static Upgrade[] Upgrades => Offers.Select(offer => offer.Upgrade).ToArray();
}
