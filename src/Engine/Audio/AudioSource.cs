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
    private float time;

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
        get => time;
        set => time = Clip is null || float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, Clip.Length);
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

        time = 0f;
        IsPlaying = true;
        VoiceId = AudioSystem.NextVoiceId();
        AudioSystem.Track(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        time = 0f;
    }

    internal void Advance(float seconds)
    {
        if (!IsPlaying || Clip is null)
        {
            IsPlaying = false;
            return;
        }

        time += seconds * pitch;
        var length = Clip.Length;
        if (time < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            time %= length;
        }
        else
        {
            IsPlaying = false;
            time = 0f;
        }
    }

    internal AudioVoice Voice() => new(VoiceId, Clip!, EffectiveGain, pitch, Loop, time);

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
