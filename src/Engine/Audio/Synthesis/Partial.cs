namespace Fellwood.Engine.Audio.Synthesis;

/// <summary>One sine component of a note: its frequency as a multiple of the note's, its level, and how fast it dies away.</summary>
/// <param name="Ratio">Frequency as a multiple of the note's.</param>
/// <param name="Level">Peak amplitude.</param>
/// <param name="Decay">Time constant of its fall in seconds; infinity holds it.</param>
public readonly record struct Partial(float Ratio, float Level, float Decay);
