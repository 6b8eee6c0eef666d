namespace Fellwood.Desktop;

/// <summary>What the host knows about a finished run, for the report; the game's own figures are read from its scene.</summary>
internal sealed record RunFacts(int Frames, RunLog Log, ForestFigures? Forest = null)
{
    /// <summary>Each lumberjack's tile and level at the end of the run, or none when the game had no roster.</summary>
    public IReadOnlyList<(Coordinate Tile, int Level)>? Lumberjacks { get; init; }

    /// <summary>Upgrade and generator levels at the end of the run, or none when the run did not get that far.</summary>
    public EconomyFigures? Economy { get; init; }

    /// <summary>The player's side of the run: the gain while away, the statistics and the settings, or none when the game did not start.</summary>
    public PlayerFigures? Player { get; init; }
}
