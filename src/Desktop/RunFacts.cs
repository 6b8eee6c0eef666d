namespace Fellwood.Desktop;

/// <summary>What the host knows about a finished run, for the report; the game's own figures are read from its scene.</summary>
/// <param name="FrameMs">The whole frame: update, draw and the swap, without the wait for the next frame.</param>
/// <param name="PeriodMs">From one frame's start to the next's; only a window has a period of its own.</param>
internal sealed record RunFacts(int Frames, RunLog Log, ForestFigures? Forest = null, FrameFigures? FrameMs = null, FrameFigures? PeriodMs = null);
