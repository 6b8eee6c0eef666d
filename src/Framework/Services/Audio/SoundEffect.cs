using Fellwood.Engine.Audio;

namespace Zorvel.Audio;

/// <summary>A named sound effect of the audio manager's table: each play picks one of its clips at random.</summary>
public sealed class SoundEffect
{
    public SoundEffect()
    {
    }

    public SoundEffect(string name, params AudioClip[] clips)
    {
        Name = name;
        Clips = clips;
    }

    public string Name { get; set; } = string.Empty;

    public AudioClip[] Clips { get; set; } = [];
}
