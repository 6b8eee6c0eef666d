/*
 * Checks the generated sounds as sample data and then as the running scene uses them. Every clip
 * in SoundBank.AllClips is converted to 16-bit values and measured for peak, offset, loudness and
 * clean edges. A second test builds the audio rig and checks its effect table and music source,
 * and a third synthesizes the whole bank twice to prove that the result is repeatable.
 */
using Fellwood.Engine.Audio;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
using Zorvel.Audio;

namespace Fellwood.Tests.Game.Level;

public sealed class SoundBankTests
{
    // −1 dBFS, the loudest any clip may peak once it is in 16 bits.
    private const double PeakLimit = 0.8913;

    /// <summary>
    /// Passes names rather than clips, so each clip is reported as its own case; the test finds the
    /// clip again by name, which must therefore be unique.
    /// </summary>
    public static TheoryData<string> ClipNames => new(SoundBank.AllClips.Select(clip => clip.Name));

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_peaks_below_minus_one_decibel_has_no_offset_and_starts_and_ends_without_a_click(string name)
    {
        var clip = SoundBank.AllClips.Single(c => c.Name == name);
        // Dividing by 32768 maps the 16-bit range onto -1 up to just under 1, the scale the limits
        // below are written in.
        var pcm = WaveFile.ToPcm16(clip).Select(s => s / 32768.0).ToArray();

        var peak = pcm.Max(Math.Abs);
        var mean = pcm.Average();
        var rms = Math.Sqrt(pcm.Average(s => s * s));
        Assert.InRange(peak, 0.3, PeakLimit);
        Assert.InRange(mean, -1e-4, 1e-4);
        // Loudness in decibels relative to full scale: an RMS of 0.1 gives -20, inside the range.
        Assert.InRange(20 * Math.Log10(rms), -30.0, -8.0);

        var loops = clip == SoundBank.MusicLoop;
        if (loops)
        {
            // A loop's end runs into its start, so the step across the seam is no bigger than the loop's ordinary steps.
            var largestStep = pcm.Zip(pcm.Skip(1), (a, b) => Math.Abs(b - a)).Max();
            Assert.True(Math.Abs(pcm[0] - pcm[^1]) <= largestStep, $"The loop jumps by {Math.Abs(pcm[0] - pcm[^1]):F4} at its seam.");
            Assert.InRange(clip.Length, 20f, 40f);
        }
        else
        {
            // An effect must begin and end next to silence, as a jump from or to zero is heard as
            // a click.
            Assert.All(pcm.Take(3).Concat(pcm.TakeLast(3)), s => Assert.InRange(s, -1e-3, 1e-3));
            Assert.InRange(clip.Length, 0.03f, 2.5f);
        }
    }

    [Fact]
    public void Every_effect_the_game_plays_is_in_the_scene_table_with_nothing_reported()
    {
        using var log = new LogCapture();
        TestRun.Start(("Sound", _ => AudioRig.Build()));
        var manager = AudioManager.Instance!;

        Assert.Empty(log.Errors);
        // The expected superset comes first: the five names must all be in the table, which may
        // hold others too.
        Assert.Subset(manager.EffectNames.ToHashSet(), new HashSet<string> { "Chop", "TreeFelled", "Merge", "Coin", "Click" });
        Assert.Equal(3, SoundBank.Effects["Chop"].Length);
        TestRun.Frames();
        Assert.True(manager.musicAudioSource!.IsPlaying);
        Assert.Equal(AudioRig.MusicGroupName, manager.musicAudioSource.OutputGroup!.Name);
    }

    [Fact]
    public void The_sounds_come_out_the_same_every_time_they_are_made()
    {
        var first = SoundBank.Synthesize();
        var second = SoundBank.Synthesize();

        // Names are compared first because Zip stops at the shorter list and would hide a missing
        // clip.
        Assert.Equal(first.Select(c => c.Name), second.Select(c => c.Name));
        Assert.All(first.Zip(second), pair => Assert.True(pair.First.Samples.SequenceEqual(pair.Second.Samples), pair.First.Name));
    }
}
