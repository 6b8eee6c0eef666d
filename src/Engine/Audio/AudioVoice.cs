namespace Fellwood.Engine.Audio;

/// <summary>One sounding instance of a clip as the output hears of it: its identity, clip, loudness after the mixer, and speed.</summary>
/// <param name="Id">Unique for the run; a source that restarts gets a new one.</param>
/// <param name="Clip">What is played.</param>
/// <param name="Gain">Linear loudness: the source's volume times its mixer groups' gains.</param>
/// <param name="Pitch">Playback speed, 1 for the clip as recorded.</param>
/// <param name="Loop">Whether the clip repeats until stopped.</param>
/// <param name="Offset">Seconds into the clip at which the voice is now.</param>
public readonly record struct AudioVoice(int Id, AudioClip Clip, float Gain, float Pitch, bool Loop, float Offset);
