namespace Fellwood.Desktop;

/// <summary>What the host knows about a finished run, for the report; the game's own figures are read from its scene.</summary>
internal sealed record RunFacts(int Frames, RunLog Log, ForestFigures? Forest = null)
{
    /// <summary>Each lumberjack's tile and level at the end of the run, or none when the game had no roster.</summary>
    public IReadOnlyList<(Coordinate Tile, int Level)>? Lumberjacks { get; init; }

    /// <summary>The landmarks and the indicators at the end of the run, or none when the game had no landmarks.</summary>
    public LandmarkFigures? Landmarks { get; init; }

    /// <summary>Upgrade and generator levels at the end of the run, or none when the run did not get that far.</summary>
    public EconomyFigures? Economy { get; init; }

    /// <summary>The pace milestones reached, by name, with the play seconds at which each happened; none without the feature.</summary>
    public IReadOnlyDictionary<string, double>? Milestones { get; init; }

    /// <summary>The longest stretch of the first hour with nothing affordable, in game seconds; none without the feature.</summary>
    public double? LongestWait { get; init; }

    /// <summary>Where the view ended, or none when the game had no camera rig.</summary>
    public CameraFigures? Camera { get; init; }

    /// <summary>The whole frame: update, draw and the swap, without the wait for the next frame.</summary>
    public FrameFigures? FrameMs { get; init; }

    /// <summary>From one frame's start to the next's; only a window has a period of its own.</summary>
    public FrameFigures? PeriodMs { get; init; }

    /// <summary>The simulated time against the wall time, or none when the host does not measure it.</summary>
    public RunPace? Pace { get; init; }

    /// <summary>The player's side of the run: the gain while away, the statistics and the settings, or none when the game did not start.</summary>
    public PlayerFigures? Player { get; init; }
}
