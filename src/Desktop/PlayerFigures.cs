using Fellwood.Away;
using Fellwood.Settings;
using Fellwood.Stats;

namespace Fellwood.Desktop;

/// <summary>What the report says of the player: the gain while away at this start, the statistics and the saved settings by name.</summary>
internal sealed record PlayerFigures(AwayGain Away, IReadOnlyList<(string Name, double Value)> Stats, IReadOnlyList<(string Name, object Value)> Settings)
{
    public static PlayerFigures Capture() => new(AwayProgress.ThisStart, PlayerStatistics.Snapshot(), GameSettings.Snapshot());
}
