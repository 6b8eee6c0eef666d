using Fellwood.Engine.Audio;
using Fellwood.Engine.Objects;
using Zorvel.Audio;

namespace Fellwood.Tests.Framework.Services.Audio;

/// <summary>A scene's audio manager over silent clips of known lengths, with a mixer of music and effects groups.</summary>
internal static class AudioTestRig
{
    /// <summary>Six frames at 1/60 s.</summary>
    public static readonly AudioClip Knock = AudioClip.Silent("Knock", 0.1f);
    public static readonly AudioClip Bell = AudioClip.Silent("Bell", 0.1f);
    public static readonly AudioClip Music = AudioClip.Silent("Tune", 2f);
    public static readonly AudioClip[] Chops = [AudioClip.Silent("Chop1", 0.1f), AudioClip.Silent("Chop2", 0.1f), AudioClip.Silent("Chop3", 0.1f)];

    public static IEnumerable<SoundEffect> StandardEffects =>
    [
        new("Knock", Knock), new("Bell", Bell), new("Chops", Chops), new("Tick", AudioClip.Silent("Tick", 0.1f)),
    ];

    public static AudioManager Build(IEnumerable<SoundEffect>? effects = null)
    {
        var mixer = new AudioMixer();
        var music = mixer.CreateGroup("Music");
        var sfx = mixer.CreateGroup("Effects");
        mixer.ExposeVolume(AudioManager.MusicVolumeParameter, music);
        mixer.ExposeVolume(AudioManager.SFXVolumeParameter, sfx);
        var root = SceneObject.Create("Audio");
        var musicSource = SceneObject.Create("Music", root.Transform).AddComponent<AudioSource>();
        musicSource.Clip = Music;
        musicSource.Loop = true;
        musicSource.OutputGroup = music;
        var manager = root.AddComponent<AudioManager>();
        manager.mixer = mixer;
        manager.musicAudioSource = musicSource;
        manager.playMusicOnStart = true;
        manager.poolableAudioTemplate = new ObjectTemplate("Player", o =>
        {
            o.AddComponent<AudioSource>().OutputGroup = sfx;
            o.AddComponent<PoolableAudio>();
        });
        manager.Effects.AddRange(effects ?? StandardEffects);
        return manager;
    }

    public static List<PoolableAudio> Players(AudioManager manager) =>
        manager.SceneObject.GetComponentsInChildren<PoolableAudio>(includeInactive: true);

    public static List<PoolableAudio> Sounding(AudioManager manager) =>
        Players(manager).Where(p => p.SceneObject.ActiveSelf).ToList();

    public static float Parameter(AudioManager manager, string name)
    {
        Assert.True(manager.mixer!.GetFloat(name, out var value));
        return value;
    }
}
