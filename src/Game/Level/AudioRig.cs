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

    public static AudioManager Build()
    {
        var mixer = new AudioMixer();
        var music = mixer.CreateGroup(MusicGroupName);
        var effects = mixer.CreateGroup(EffectsGroupName);
        mixer.ExposeVolume(MasterVolumeParameter, mixer.Master);
        mixer.ExposeVolume(AudioManager.MusicVolumeParameter, music);
        mixer.ExposeVolume(AudioManager.SFXVolumeParameter, effects);

        var root = SceneObject.Create("Audio Manager");
        var musicSource = SceneObject.Create("Music", root.Transform).AddComponent<AudioSource>();
        musicSource.Clip = SoundBank.MusicLoop;
        musicSource.Loop = true;
        musicSource.Volume = MusicLevel;
        musicSource.OutputGroup = music;

        var manager = root.AddComponent<AudioManager>();
        manager.mixer = mixer;
        manager.musicAudioSource = musicSource;
        manager.playMusicOnStart = true;
        manager.poolableAudioTemplate = new ObjectTemplate("Poolable Audio", sceneObject =>
        {
            sceneObject.AddComponent<AudioSource>().OutputGroup = effects;
            sceneObject.AddComponent<PoolableAudio>();
        });
        foreach (var (name, clips) in SoundBank.Effects)
        {
            manager.Effects.Add(new SoundEffect(name, clips));
        }

        return manager;
    }
}
