/*
 * Follows audio sources through play, loop, change and stop, first by their own state and then by
 * what a RecordingAudioOutput is told. The engine loop and the audio output are shared static
 * state, so the constructor and Dispose reset them around each test, and xUnit makes a new
 * instance for every case. Sources advance as TestRun.Frames steps the loop by 1/60 second.
 */
using Fellwood.Engine.Audio;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Audio;

public sealed class AudioSourceTests : IDisposable
{
    public AudioSourceTests() => EngineLoop.Reset();

    public void Dispose()
    {
        AudioSystem.SetOutput(null);
        EngineLoop.Reset();
    }

    /// <summary>
    /// The expected frames are seconds / pitch * 60, so 0.5 seconds at pitch 2 gives 15. A clip of
    /// 0.01 seconds is shorter than one frame and still counts as playing for one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 2f, 15)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(0.01f, 1f, 1)]
    public void A_silent_clip_plays_for_its_length_at_its_pitch_without_any_output(float seconds, float pitch, int framesPlaying)
    {
        var source = NewSource(AudioClip.Silent("Hush", seconds));
        source.Pitch = pitch;
        source.Play();

        var frames = 0;
        // The limit of 1000 ends the test with a failed count if the source never stops.
        while (source.IsPlaying && frames < 1000)
        {
            TestRun.Frames();
            frames++;
        }

        // Stopped in the first frame after the end: the frame that crossed the end counts as played.
        Assert.Equal(framesPlaying, frames);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_source_plays_on_and_wraps_its_time()
    {
        var source = NewSource(AudioClip.Silent("Loop", 0.25f));
        source.Loop = true;
        source.Play();

        TestRun.Frames(20);

        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.25f);
        // 20 frames are 0.333 seconds, so one wrap of the 0.25 second clip leaves 0.083.
        Assert.Equal((20f / 60f) - 0.25f, source.Time, 3);
    }

    [Fact]
    public void Disabling_or_deactivating_stops_a_source_and_an_inactive_one_does_not_start()
    {
        var disabled = NewSource(AudioClip.Silent("A", 1f));
        var deactivated = NewSource(AudioClip.Silent("B", 1f));
        disabled.Play();
        deactivated.Play();

        disabled.Enabled = false;
        deactivated.SceneObject.SetActive(false);
        deactivated.Play();

        Assert.False(disabled.IsPlaying);
        Assert.False(deactivated.IsPlaying);
        Assert.False(NewSource(clip: null).PlayAndReport());
    }

    /// <summary>
    /// Infinity is clamped like any large number, but NaN has no nearest bound: it becomes volume 0
    /// and pitch 1. A pitch of 0 is raised to the minimum as well.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1.5f, 1.5f)]
    [InlineData(7f, 1f, 40f, AudioSource.MaximumPitch)]
    [InlineData(-1f, 0f, -2f, AudioSource.MinimumPitch)]
    [InlineData(float.NaN, 0f, float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f, 0f, AudioSource.MinimumPitch)]
    public void Volume_and_pitch_are_kept_in_range(float volume, float expectedVolume, float pitch, float expectedPitch)
    {
        var source = NewSource(AudioClip.Silent("C", 1f));

        source.Volume = volume;
        source.Pitch = pitch;

        Assert.Equal(expectedVolume, source.Volume);
        Assert.Equal(expectedPitch, source.Pitch);
    }

    [Fact]
    public void The_output_hears_each_start_change_and_stop_once_at_the_end_of_the_frame()
    {
        var output = new RecordingAudioOutput();
        AudioSystem.SetOutput(output);
        var mixer = new AudioMixer();
        var effects = mixer.CreateGroup("Effects");
        var source = NewSource(AudioClip.Silent("Knock", 0.1f));
        source.OutputGroup = effects;

        source.Play();
        Assert.Empty(output.Calls);
        TestRun.Frames();
        Assert.Equal(["start Knock"], output.Calls);

        TestRun.Frames();
        // The source is still sounding here: two frames at pitch 1 and one at pitch 2 use 0.067 of
        // its 0.1 seconds. Both edits fall within one frame, so the output hears a single change
        // carrying the new gain and pitch.
        effects.VolumeDecibels = AudioMixerGroup.SilentDecibels;
        source.Pitch = 2f;
        TestRun.Frames();
        // Playing a source that already sounds restarts it, which the output hears as a stop and a
        // new start. At pitch 2 the clip then lasts three frames, so the last stop comes well
        // within the ten.
        source.Play();
        TestRun.Frames(10);

        Assert.Equal(["start Knock", "change Knock 0.00 2.00", "stop Knock", "start Knock", "stop Knock"], output.Calls);
        Assert.Empty(output.Sounding);
        Assert.Equal(0, AudioSystem.TrackedSourceCount);
        // Frames of 1 + 1 + 1 + 10: the output is told of the end of a frame even when nothing
        // sounds.
        Assert.Equal(13, output.FramesEnded);
    }

    [Fact]
    public void A_new_output_takes_over_the_sounding_voices_and_destroyed_sources_fall_silent()
    {
        var first = new RecordingAudioOutput();
        var second = new RecordingAudioOutput();
        AudioSystem.SetOutput(first);
        var music = NewSource(AudioClip.Silent("Music", 2f));
        music.Loop = true;
        music.Play();
        TestRun.Frames();

        // The music is already playing, so the second output must be given a start of its own
        // while the first is told to stop.
        AudioSystem.SetOutput(second);
        TestRun.Frames();
        SceneObject.Destroy(music.SceneObject);
        TestRun.Frames();

        Assert.Equal(["start Music", "stop Music"], first.Calls);
        Assert.Equal(["start Music", "stop Music"], second.Calls);
    }

    private static AudioSource NewSource(AudioClip? clip)
    {
        var source = SceneObject.Create("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}

internal static class AudioSourceTestExtensions
{
    /// <summary>
    /// Reads IsPlaying before any frame runs, so the answer shows what Play itself did.
    /// </summary>
    public static bool PlayAndReport(this AudioSource source)
    {
        source.Play();
        return source.IsPlaying;
    }
}
