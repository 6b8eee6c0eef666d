using Fellwood.Engine.Audio;
using Fellwood.Engine.Objects;
using Pool;

namespace Zorvel.Audio;

/// <summary>A pooled effect player: it hands itself back to the audio manager on the first frame its sound is silent.</summary>
public class PoolableAudio : Component, IResettable, IFrameStep
{
    private AudioSource? audio;

    /// <summary>The audio source on the same object; one is added when the template has none.</summary>
    public AudioSource Audio => audio ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    /// <summary>The effect (or clip) name the player sounds for; it counts against that effect's voice limit.</summary>
    public string EffectKey { get; internal set; } = string.Empty;

    public void OnFrame()
    {
        if (Audio.IsPlaying)
        {
            return;
        }

        if (AudioManager.Instance is { } manager)
        {
            manager.ReturnAudioObject(this);
        }
        else
        {
            Reset();
        }
    }

    /// <summary>Stops the sound and deactivates the player; the pool calls it on release.</summary>
    public void Reset()
    {
        Audio.Stop();
        EffectKey = string.Empty;
        SceneObject.SetActive(false);
    }
}
