/*
 * Builds the audio manager for tests from silent clips, so that playing times are known in frames,
 * and offers views of its players and mixer. Build creates the rig; the other methods inspect the
 * manager it returns.
 */
using Fellwood.Engine.Audio;
using Fellwood.Level;
using Zorvel.Audio;

namespace Fellwood.Tests.Framework.Services.Audio;

/// <summary>The game's audio rig over silent clips of known lengths instead of the game's sounds.</summary>
internal static class AudioTestRig
{
    /// <summary>Six frames at 1/60 s.</summary>
    public static readonly AudioClip Knock = AudioClip.Silent("Knock", 0.1f);
    public static readonly AudioClip Bell = AudioClip.Silent("Bell", 0.1f);
    public static readonly AudioClip Music = AudioClip.Silent("Tune", 2f);
    public static readonly AudioClip[] Chops = [AudioClip.Silent("Chop1", 0.1f), AudioClip.Silent("Chop2", 0.1f), AudioClip.Silent("Chop3", 0.1f)];

    /// <summary>
    /// Tick gets a new clip on each read, while the other effects share the static clips, which
    /// lets tests compare those by reference.
    /// </summary>
    public static IEnumerable<SoundEffect> StandardEffects =>
    [
        new("Knock", Knock), new("Bell", Bell), new("Chops", Chops), new("Tick", AudioClip.Silent("Tick", 0.1f)),
    ];

    public static AudioManager Build(IEnumerable<SoundEffect>? effects = null) =>
        AudioRig.Build(effects ?? StandardEffects, Music, musicLevel: 1f);

    /// <summary>
    /// Idle players are inactive, so they are found only when inactive objects are included.
    /// </summary>
    public static List<PoolableAudio> Players(AudioManager manager) =>
        manager.SceneObject.GetComponentsInChildren<PoolableAudio>(includeInactive: true);

    /// <summary>
    /// A player is active from the start of its clip until it returns to the pool, so the active
    /// ones are those in use.
    /// </summary>
    public static List<PoolableAudio> Sounding(AudioManager manager) =>
        Players(manager).Where(p => p.SceneObject.ActiveSelf).ToList();

    /// <summary>
    /// Fails the test when the mixer has no such parameter, so a misspelt name cannot pass as a
    /// level of 0.
    /// </summary>
    public static float Parameter(AudioManager manager, string name)
    {
        Assert.True(manager.mixer!.GetFloat(name, out var value));
        return value;
    }
}
