namespace Fellwood.Desktop;

/// <summary>What the host knows about a finished run, for the report; the game's own figures are read from its scene.</summary>
internal sealed record RunFacts(int Frames, RunLog Log, ForestFigures? Forest = null);
