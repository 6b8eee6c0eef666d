using Zorvel.Core;

namespace Fellwood.Desktop;

/// <summary>The upgrade and generator levels for the run report, read from the live scene; none where the scene has no such feature.</summary>
internal sealed record EconomyFigures(IReadOnlyDictionary<string, int>? Upgrades, IReadOnlyDictionary<int, int>? Generators)
{
    /// <summary>The level of every upgrade in the table, and of every generator standing in the scene (−1 while not built).</summary>
    public static EconomyFigures Capture()
    {
        var upgrades = UpgradeManager.Instance is { } manager
            ? manager.Upgrades.ToDictionary(upgrade => upgrade.ID, upgrade => manager.GetLevel(upgrade.ID), StringComparer.Ordinal)
            : null;
        var standing = SceneHelper.GetComponentsInScene<GeneratorController>(false);
        var generators = standing.Count > 0
            ? standing.OrderBy(g => g.GeneratorTier).GroupBy(g => g.GeneratorTier).ToDictionary(g => g.Key, g => g.First().CurrentLevel)
            : null;
        return new EconomyFigures(upgrades, generators);
    }
}
