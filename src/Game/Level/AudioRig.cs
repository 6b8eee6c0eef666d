using Fellwood.Engine.Audio;
using Fellwood.Engine.Objects;
using Zorvel.Audio;

namespace Fellwood.Level;

/// <summary>The scene's sound, as an editor would have saved it: the mixer, the audio manager with its effect table, its music and its pooled player.</summary>
public static class AudioRig
{
    public const string MusicGroupName = "Music";
    public const string EffectsGroupName = "Effects";
    public const string MasterVolumeParameter = "MasterVolume";

    /// <summary>Background music sits under the effects, so a chop is heard over it.</summary>
    public const float MusicLevel = 0.45f;

    public static AudioManager Build() =>
        Build(SoundBank.Effects.Select(static effect => new SoundEffect(effect.Key, effect.Value)), SoundBank.MusicLoop, MusicLevel);

    /// <summary>The same rig over other effects and music, at the given music level.</summary>
    public static AudioManager Build(IEnumerable<SoundEffect> effects, AudioClip musicClip, float musicLevel)
    {
        var mixer = new AudioMixer();
        var music = mixer.CreateGroup(MusicGroupName);
        var effectsGroup = mixer.CreateGroup(EffectsGroupName);
        mixer.ExposeVolume(MasterVolumeParameter, mixer.Master);
        mixer.ExposeVolume(AudioManager.MusicVolumeParameter, music);
        mixer.ExposeVolume(AudioManager.SFXVolumeParameter, effectsGroup);

        var root = SceneObject.Create("Audio Manager");
        var musicSource = SceneObject.Create("Music", root.Transform).AddComponent<AudioSource>();
        musicSource.Clip = musicClip;
        musicSource.Loop = true;
        musicSource.Volume = musicLevel;
        musicSource.OutputGroup = music;

        var manager = root.AddComponent<AudioManager>();
        manager.mixer = mixer;
        manager.musicAudioSource = musicSource;
        manager.playMusicOnStart = true;
        manager.poolableAudioTemplate = new ObjectTemplate("Poolable Audio", sceneObject =>
        {
            sceneObject.AddComponent<AudioSource>().OutputGroup = effectsGroup;
            sceneObject.AddComponent<PoolableAudio>();
        });
        manager.Effects.AddRange(effects);
        return manager;
    }
}
