/*
 * Keeps an ordered text log and a table of the voices now sounding, which the audio source tests
 * compare with the exact calls they expect.
 */
using Fellwood.Engine.Audio;

namespace Fellwood.Tests.Engine.Audio;

/// <summary>An audio output that writes down what the engine tells it, one line per call.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    public List<string> Calls { get; } = [];

    public Dictionary<int, AudioVoice> Sounding { get; } = [];

    public int FramesEnded { get; private set; }

    public void Start(AudioVoice voice)
    {
        Calls.Add($"start {voice.Clip.Name}");
        // Throws on an id that is already sounding, so a voice started twice without a stop breaks
        // the test.
        Sounding.Add(voice.Id, voice);
    }

    public void Change(AudioVoice voice)
    {
        Calls.Add($"change {voice.Clip.Name} {voice.Gain:F2} {voice.Pitch:F2}");
        Sounding[voice.Id] = voice;
    }

    public void Stop(int voiceId)
    {
        Calls.Add($"stop {(Sounding.TryGetValue(voiceId, out var voice) ? voice.Clip.Name : "?")}");
        Sounding.Remove(voiceId);
    }

    public void EndFrame() => FramesEnded++;
}
