using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Audio;

/// <summary>Plays one clip at a time; it counts as playing for the clip's length in engine time, with or without a sound device.</summary>
/// <remarks>
/// Time advances at the start of each frame by the unscaled frame step times <see cref="Pitch"/>, so a source whose clip
/// ended reads as stopped in the first frame after the end. Disabling or destroying the source stops it.
/// </remarks>
public sealed class AudioSource : Component
{
    public const float MinimumPitch = 0.25f;
    public const float MaximumPitch = 3f;

    private float volume = 1f;
    private float pitch = 1f;
    // Kept in double: a long loop or many small steps must not drift from the frame count.
    private double time;

    public AudioClip? Clip { get; set; }

    /// <summary>Loudness in 0..1; other values are clamped and a value that is not a number is silence.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed in 0.25..3; other values are clamped and a value that is not a number is 1.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinimumPitch, MaximumPitch);
    }

    public bool Loop { get; set; }

    /// <summary>The mixer group the source plays through; none means straight to the output at full gain.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => (float)time;
        set => time = Clip is null || float.IsNaN(value) ? 0.0 : Math.Clamp(value, 0f, Clip.Length);
    }

    /// <summary>Loudness as heard: the volume times the gains of the output group and its parents.</summary>
    public float EffectiveGain => volume * (OutputGroup?.Gain ?? 1f);

    internal int VoiceId { get; private set; }

    internal int DeliveredVoiceId { get; set; }

    internal float DeliveredGain { get; set; }

    internal float DeliveredPitch { get; set; }

    internal bool Tracked { get; set; }

    /// <summary>Starts the clip from the beginning; nothing happens without a clip or on a source that is not active and enabled.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        time = 0.0;
        IsPlaying = true;
        VoiceId = AudioSystem.NextVoiceId();
        AudioSystem.Track(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        time = 0.0;
    }

    internal void Advance(float seconds)
    {
        if (!IsPlaying || Clip is null)
        {
            IsPlaying = false;
            return;
        }

        time += (double)seconds * pitch;
        var length = (double)Clip.SampleCount / Clip.SampleRate;
        if (time < length)
        {
            return;
        }

        if (Loop && length > 0.0)
        {
            time %= length;
        }
        else
        {
            IsPlaying = false;
            time = 0.0;
        }
    }

    internal AudioVoice Voice() => new(VoiceId, Clip!, EffectiveGain, pitch, Loop, (float)time);

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
