/*
 * Compares synthesizing the whole sound bank with building silent clips of equal length. Setup
 * synthesizes the bank once to record each clip's length and loop flag, which the baseline replays
 * through ClipBuilder.
 */
using BenchmarkDotNet.Attributes;
using Fellwood.Engine.Audio;
using Fellwood.Engine.Audio.Synthesis;
using Fellwood.Level;

namespace Fellwood.Bench.Audio;

/// <summary>Making the game's sounds at start-up, against only allocating and finishing silent buffers of the same lengths.</summary>
[MemoryDiagnoser]
public class SoundBankBenchmarks
{
    private float[] lengths = [];
    private bool[] loops = [];

    [GlobalSetup]
    public void Setup()
    {
        var clips = SoundBank.Synthesize();
        lengths = clips.Select(clip => clip.Length).ToArray();
        // True only for the bank's last clip, so the order Synthesize returns matters here.
        loops = clips.Select(clip => clip == clips[^1]).ToArray();
    }

    [Benchmark(Baseline = true)]
    public int SilentBuffersOfTheSameLengths()
    {
        var samples = 0;
        for (var i = 0; i < lengths.Length; i++)
        {
            samples += new ClipBuilder(lengths[i], loops[i]).Build("Silence").SampleCount;
        }

        // Returning the total keeps the builds from being optimized away.
        return samples;
    }

    [Benchmark]
    public int SynthesizeEverySound() => SoundBank.Synthesize().Sum(static clip => clip.SampleCount);
}
