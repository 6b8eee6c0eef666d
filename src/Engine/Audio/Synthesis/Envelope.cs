namespace Fellwood.Engine.Audio.Synthesis;

/// <summary>The loudness shape of a note: a smooth rise, an exponential fall, and a linear fade to zero over its last moments.</summary>
/// <param name="Attack">Seconds to full loudness.</param>
/// <param name="Decay">Time constant of the fall in seconds; infinity holds the level.</param>
/// <param name="Release">Seconds at the end of the note over which it fades to exactly zero.</param>
public readonly record struct Envelope(float Attack, float Decay, float Release)
{
    /// <summary>A struck sound: near-instant rise, then a fall with the given time constant.</summary>
    public static Envelope Struck(float decay, float release = 0.01f) => new(0.002f, decay, release);

    /// <summary>A held sound with a slow rise and fall, as a pad.</summary>
    public static Envelope Held(float attack, float release) => new(attack, float.PositiveInfinity, release);
}
