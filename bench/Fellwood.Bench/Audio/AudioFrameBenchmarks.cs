/*
 * Times one engine frame with 25 looping voices playing against the same frame with them silent.
 * Both setups go through Prepare, which builds an identical scene and differs only in whether it
 * calls Play, so the gap between the results is the cost of sounding voices. The engine loop and
 * audio output are static state, which Prepare replaces and Cleanup resets.
 */
using BenchmarkDotNet.Attributes;
using Fellwood.Engine.Audio;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;

namespace Fellwood.Bench.Audio;

/// <summary>An engine frame with the most voices the audio manager allows sounding, and their levels moving, against a frame with none.</summary>
public class AudioFrameBenchmarks
{
    private const int Voices = 25;
    private readonly AudioMixer mixer = new();
    private AudioMixerGroup? effects;
    private int frame;

    [GlobalSetup(Target = nameof(FrameWithoutSound))]
    public void SetupSilent() => Prepare(playing: false);

    [GlobalSetup(Target = nameof(FrameWithEveryVoiceSounding))]
    public void SetupSounding() => Prepare(playing: true);

    [GlobalCleanup]
    public void Cleanup()
    {
        AudioSystem.SetOutput(null);
        EngineLoop.Reset();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutSound() => EngineLoop.RunFrame(1f / 60f);

    /// <summary>
    /// The level steps from 0 down to -39 dB, one per call, and returns to 0 on the 41st, so
    /// consecutive frames never share a level.
    /// </summary>
    [Benchmark]
    public void FrameWithEveryVoiceSounding()
    {
        // A fade on the effects group: every voice's level changes every frame, the costliest case for the output seam.
        effects!.VolumeDecibels = -(frame++ % 40);
        EngineLoop.RunFrame(1f / 60f);
    }

    private void Prepare(bool playing)
    {
        Log.WriteToConsole = false;
        EngineLoop.Reset();
        AudioSystem.SetOutput(new DiscardingOutput());
        effects = mixer.CreateGroup("Effects");
        var clip = AudioClip.Silent("Long", 3600f, 8000);
        for (var i = 0; i < Voices; i++)
        {
            var source = SceneObject.Create("Voice").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.OutputGroup = effects;
            if (playing)
            {
                source.Play();
            }
        }

        // One frame runs here so that the new components' first-frame work stays out of the
        // measurement.
        EngineLoop.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Empty methods keep any device cost out of the timings.
    /// </summary>
    private sealed class DiscardingOutput : IAudioOutput
    {
        public void Start(AudioVoice voice)
        {
        }

        public void Change(AudioVoice voice)
        {
        }

        public void Stop(int voiceId)
        {
        }

        public void EndFrame()
        {
        }
    }
}
