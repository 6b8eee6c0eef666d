namespace Fellwood.Engine.Audio;

/// <summary>A bus of a mixer with its own volume in decibels; its sources are heard at the product of its and its parents' gains.</summary>
public sealed class AudioMixerGroup
{
    /// <summary>At or below this level a group is silent.</summary>
    public const float SilentDecibels = -80f;

    /// <summary>The loudest a group may be set; more would clip every source through it.</summary>
    public const float MaximumDecibels = 20f;

    private float volumeDecibels;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own level; values outside −80..+20 dB are clamped, a value that is not a number means silence.</summary>
    public float VolumeDecibels
    {
        get => volumeDecibels;
        set => volumeDecibels = float.IsNaN(value) ? SilentDecibels : Math.Clamp(value, SilentDecibels, MaximumDecibels);
    }

    /// <summary>The linear gain through this group and all its parents.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group is not null; group = group.Parent)
            {
                gain *= DecibelsToGain(group.volumeDecibels);
            }

            return gain;
        }
    }

    /// <summary>Linear gain of a level in decibels, with −80 dB and below as true silence.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>The level in decibels of a linear gain, −80 dB for silence.</summary>
    public static float GainToDecibels(float gain) =>
        gain <= 0f || float.IsNaN(gain) ? SilentDecibels : Math.Max(SilentDecibels, 20f * MathF.Log10(gain));

    public override string ToString() => $"{Name} ({volumeDecibels:F1} dB)";
}
