namespace Fellwood.Desktop;

/// <summary>How fast a run went: the game time it simulated against the wall time of its frame loop, and the wall time of the whole process.</summary>
/// <param name="SimulatedSeconds">Game seconds the frames stepped through.</param>
/// <param name="LoopSeconds">Wall seconds from the first frame's start to the last frame's end; start-up and the quit path are not in it.</param>
/// <param name="WallSeconds">Wall seconds from the process's start until the report was made.</param>
internal sealed record RunPace(double SimulatedSeconds, double LoopSeconds, double WallSeconds)
{
    /// <summary>Game seconds per wall second of the loop; zero when no frame ran, so a report never carries a division by zero.</summary>
    public double SimulatedPerSecond => SimulatedSeconds > 0 && LoopSeconds > 0 ? SimulatedSeconds / LoopSeconds : 0;
}
