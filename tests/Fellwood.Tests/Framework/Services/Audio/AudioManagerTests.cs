/*
 * Runs AudioManager in a small test scene and checks its player pool, voice limits, effect table,
 * mixer switches, saved settings and survival of a scene reload. Start loads the scene with the
 * rig from AudioTestRig and returns the manager found in AudioManager.Instance. Time moves only
 * through TestRun.Frames, so a test plays a sound, advances a known number of frames and then
 * looks at the players. The standard effects last 0.1 s, or six frames.
 */
using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Audio;
using Fellwood.Engine.Objects;
using Fellwood.Tests.Framework.Save;
using Fellwood.Tests.TestSupport;
using Zorvel.Audio;
using Zorvel.Core;
using Zorvel.Save;

namespace Fellwood.Tests.Framework.Services.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private const string SceneName = "Audio Test";
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so saved settings and captured
    /// messages do not carry over from one to the next.
    /// </summary>
    private readonly SaveTestStore store = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        store.Dispose();
    }

    [Fact]
    public void A_player_goes_back_to_the_pool_on_the_first_frame_after_its_clip_and_is_reused()
    {
        var manager = Start();
        // Collects the player used in each round; a single entry after three rounds means that the
        // same object was handed out again.
        var seen = new HashSet<PoolableAudio>();

        for (var round = 0; round < 3; round++)
        {
            manager.Play("Knock", new Vector3(1f, 2f, 3f));
            var player = Assert.Single(AudioTestRig.Sounding(manager));
            seen.Add(player);
            Assert.Equal(new Vector3(1f, 2f, 3f), player.Transform.Position);

            // Five frames are about 0.083 s of a 0.1 s clip, so the player is still busy; the
            // sixth reaches the end and frees it.
            TestRun.Frames(5);
            Assert.True(player.SceneObject.ActiveSelf);
            Assert.Equal(1, manager.BusyVoiceCount);
            TestRun.Frames();
            Assert.False(player.SceneObject.ActiveSelf);
            Assert.Equal(0, manager.BusyVoiceCount);
        }

        Assert.Single(seen);
        Assert.Equal(AudioManager.PoolSize, manager.PooledPlayerCount);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void An_eleventh_sound_at_once_gets_a_new_player()
    {
        var manager = Start();

        for (var i = 0; i < 11; i++)
        {
            // Alternating the names gives Knock six voices and Bell five, which keeps the limit
            // per effect from dropping any of the eleven.
            manager.Play(i % 2 == 0 ? "Knock" : "Bell", Vector3.Zero);
        }

        Assert.Equal(11, manager.BusyVoiceCount);
        Assert.Equal(11, manager.PooledPlayerCount);
        Assert.Equal(11, AudioTestRig.Sounding(manager).Count);
    }

    [Fact]
    public void Voices_are_capped_per_effect_and_in_all_and_extra_plays_are_dropped()
    {
        var manager = Start();

        for (var i = 0; i < 12; i++)
        {
            manager.Play("Knock", Vector3.Zero);
        }

        Assert.Equal(AudioManager.MaxVoicesPerEffect, manager.BusyVoiceCount);
        // Each of the three other effects is asked for twelve times over two passes, so that the
        // total limit is reached as well as the limit per effect.
        foreach (var name in new[] { "Bell", "Chops", "Tick", "Bell", "Chops", "Tick" })
        {
            for (var i = 0; i < 6; i++)
            {
                manager.Play(name, Vector3.Zero);
            }
        }

        // A clip passed directly, without an effect name, falls under the same total limit.
        manager.Play(AudioTestRig.Music, Vector3.Zero, 1f);
        Assert.Equal(AudioManager.MaxVoices, manager.BusyVoiceCount);
        Assert.Equal(AudioManager.MaxVoices, manager.PooledPlayerCount);

        // Six frames end the 0.1 s effects. The music clip lasts 2 s, so a count of zero also
        // shows that it was dropped and never started.
        TestRun.Frames(6);
        Assert.Equal(0, manager.BusyVoiceCount);
        manager.Play("Knock", Vector3.Zero);
        Assert.Equal(1, manager.BusyVoiceCount);
        // Players added at the peak stay in the pool, so its size does not shrink back when they
        // fall idle.
        Assert.Equal(AudioManager.MaxVoices, manager.PooledPlayerCount);
    }

    [Fact]
    public void An_unknown_name_plays_nothing_and_is_warned_about_once_per_name()
    {
        var manager = Start();
        var source = SceneObject.Create("Own").AddComponent<AudioSource>();

        manager.Play("Nope");
        manager.Play("Nope", Vector3.One);
        manager.Play("Nope", Vector3.One, 0.5f, 2f);
        manager.Play("Nope", source);
        manager.Play("Other", Vector3.One);
        manager.Play(null!, Vector3.One);

        // Six plays use three different names, "Nope", "Other" and null, and each name is warned
        // about once, whichever overload was called. A null name must not throw.
        Assert.Equal(3, log.Warnings.Count);
        Assert.Contains("\"Nope\"", log.Warnings[0], StringComparison.Ordinal);
        Assert.Contains("\"Other\"", log.Warnings[1], StringComparison.Ordinal);
        Assert.Equal(0, manager.BusyVoiceCount);
        Assert.False(source.IsPlaying);
        Assert.Null(manager.GetClip("Nope"));
        Assert.Contains(AudioManager.CouldNotFindClipMessage, log.Messages);
    }

    [Fact]
    public void A_table_with_a_duplicate_name_an_effect_without_clips_or_one_without_a_name_is_reported_and_the_first_entry_kept()
    {
        var other = AudioClip.Silent("Other knock", 0.1f);
        // Four of the five entries are faulty: the second "Knock", "Empty" without clips, "Nulls"
        // with nothing but null clips, and the one with an empty name. That gives the four errors
        // below and leaves one effect.
        var manager = Start(
        [
            new("Knock", AudioTestRig.Knock), new("Knock", other), new("Empty"), new("Nulls", null!, null!), new(string.Empty, other),
        ]);

        Assert.Equal(4, log.Errors.Count);
        Assert.Contains(log.Errors, e => e.Contains("\"Knock\"", StringComparison.Ordinal));
        Assert.Equal(["Knock"], manager.EffectNames);
        Assert.Same(AudioTestRig.Knock, manager.GetClip("Knock"));
        // A rejected entry is not in the table, so playing it ends in the unknown-name warning.
        manager.Play("Empty", Vector3.Zero);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Every_clip_of_an_effect_is_used()
    {
        var manager = Start();
        // The seed makes the draws repeatable. Over 60 draws, an even choice among three clips
        // would miss one with a chance of about 3 × (2/3)^60, far below one in a billion.
        RandomSource.SetSeed(7);

        var used = Enumerable.Range(0, 60).Select(_ => manager.GetClip("Chops")!.Name).ToHashSet();

        Assert.Equal(["Chop1", "Chop2", "Chop3"], used.Order());
    }

    /// <summary>
    /// Volume is held between 0 and 1 and pitch between the source's limits. NaN is no value that
    /// ordinary clamping catches, so it has a row of its own and must give the normal pitch of 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 100f, 1f, AudioSource.MaximumPitch)]
    [InlineData(-1f, 0f, 0f, AudioSource.MinimumPitch)]
    [InlineData(0.5f, float.NaN, 0.5f, 1f)]
    public void Volume_and_pitch_of_a_play_are_clamped(float volume, float pitch, float expectedVolume, float expectedPitch)
    {
        var manager = Start();

        manager.Play("Knock", Vector3.Zero, volume, pitch);

        var audio = Assert.Single(AudioTestRig.Sounding(manager)).Audio;
        Assert.Equal(expectedVolume, audio.Volume);
        Assert.Equal(expectedPitch, audio.Pitch);
    }

    [Fact]
    public void Playing_on_a_given_source_uses_that_source_and_no_pooled_player()
    {
        var manager = Start();
        var source = SceneObject.Create("Own").AddComponent<AudioSource>();

        manager.Play("Bell", source);

        Assert.True(source.IsPlaying);
        Assert.Same(AudioTestRig.Bell, source.Clip);
        Assert.Equal(0, manager.BusyVoiceCount);
    }

    [Fact]
    public void Switching_effects_off_and_on_moves_only_their_mixer_parameter()
    {
        var manager = Start();

        manager.ToggleSFX(false);
        // -80 dB on the mixer means switched off and 0 dB means full level.
        Assert.Equal(-80f, AudioTestRig.Parameter(manager, AudioManager.SFXVolumeParameter));
        Assert.Equal(0f, AudioTestRig.Parameter(manager, AudioManager.MusicVolumeParameter));
        manager.ToggleSFX(true);

        Assert.Equal(0f, AudioTestRig.Parameter(manager, AudioManager.SFXVolumeParameter));
        Assert.Equal(0f, AudioTestRig.Parameter(manager, AudioManager.MusicVolumeParameter));
    }

    [Fact]
    public void The_switches_and_levels_are_kept_for_the_next_run_and_applied_to_the_mixer()
    {
        var manager = Start();
        TestRun.Frames();
        Assert.True(manager.musicAudioSource!.IsPlaying);
        Assert.Equal(1f, manager.musicAudioSource.EffectiveGain);

        manager.ToggleMusic(false);
        manager.SetSFXVolume(0.5f);
        Assert.Equal(0f, manager.musicAudioSource.EffectiveGain);
        // The next manager reads its settings from the store, so they have to be saved before the
        // second Start.
        SaveManager.SaveAll();

        var next = Start();
        TestRun.Frames();

        Assert.NotSame(manager, next);
        Assert.False(next.MusicEnabled);
        Assert.True(next.SFXEnabled);
        Assert.Equal(0.5f, next.SFXVolume);
        Assert.Equal(-80f, AudioTestRig.Parameter(next, AudioManager.MusicVolumeParameter));
        // Half volume in decibels is 20 × log10(0.5) ≈ -6.02, compared to two decimals.
        Assert.Equal(-6.02f, AudioTestRig.Parameter(next, AudioManager.SFXVolumeParameter), 2);
        Assert.Equal(0f, next.musicAudioSource!.EffectiveGain);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_manager_survives_a_scene_reload_and_the_copy_that_comes_with_it_removes_itself()
    {
        var manager = Start();
        TestRun.Frames();
        manager.Play("Knock", Vector3.Zero);

        // Loading the scene again runs its builder again and so creates a second manager beside
        // the surviving one. The frames that follow give the copy time to remove itself.
        SceneLoader.LoadScene(SceneName);
        TestRun.Frames(2);

        Assert.Same(manager, AudioManager.Instance);
        Assert.False(manager.IsDestroyed);
        // The search has to include the scene of kept objects, since that is where the survivor
        // lives.
        Assert.Single(SceneHelper.GetComponentsInScene<AudioManager>(includeDontDestroyScene: true));
        Assert.True(manager.musicAudioSource!.IsPlaying);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Without a table the rig's standard effects are used. Calling this a second time in one test
    /// imitates a new run of the game, with the store carried over.
    /// </summary>
    private static AudioManager Start(IEnumerable<SoundEffect>? effects = null)
    {
        TestRun.Start((SceneName, _ => AudioTestRig.Build(effects)));
        return AudioManager.Instance ?? throw new InvalidOperationException("No audio manager was created.");
    }
}
