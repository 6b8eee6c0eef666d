using Fellwood.Engine.Audio;
using Fellwood.Engine.Diagnostics;
using Raylib_cs;

namespace Fellwood.Desktop;

/// <summary>Plays the engine's voices on raylib's sound device: one-shots as sound aliases, loops as streams fed each frame.</summary>
/// <remarks>Without a device <see cref="Attach"/> warns once and the game runs silent; nothing here throws into the frame.</remarks>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // Frames per stream buffer: about 0.19 s at the game's rate, so a slow frame or two never runs a loop dry.
    private const int StreamChunk = 4096;

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Stack<Sound>> idleAliases = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, short[]> loopSamples = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, PlayingVoice> voices = new();
    private readonly short[] chunk = new short[StreamChunk];
    private bool disposed;

    private RaylibAudioOutput()
    {
    }

    /// <summary>Opens the sound device; none, after one warning, when there is no device. <see cref="Use"/> makes it the engine's output.</summary>
    /// <remarks>It touches nothing of the engine, so the host opens it while the game's run is started on another thread.</remarks>
    public static RaylibAudioOutput? Open()
    {
        // raylib explains a failed device in several lines of its own; the one warning below says what matters to the player.
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened; the game runs without sound.");
            return null;
        }

        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        return new RaylibAudioOutput();
    }

    /// <summary>Sends the engine's voices here from now on.</summary>
    public void Use() => AudioSystem.SetOutput(this);

    public void Start(AudioVoice voice)
    {
        if (disposed || voices.ContainsKey(voice.Id))
        {
            return;
        }

        var playing = voice.Loop ? StartStream(voice) : StartSound(voice);
        voices.Add(voice.Id, playing);
        Apply(playing, voice);
    }

    public void Change(AudioVoice voice)
    {
        if (voices.TryGetValue(voice.Id, out var playing))
        {
            Apply(playing, voice);
        }
    }

    public void Stop(int voiceId)
    {
        if (!voices.Remove(voiceId, out var playing))
        {
            return;
        }

        if (playing.Stream is { } stream)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
        else
        {
            Raylib.StopSound(playing.Sound);
            idleAliases[playing.Clip].Push(playing.Sound);
        }
    }

    public void EndFrame()
    {
        foreach (var playing in voices.Values)
        {
            if (playing.Stream is not null)
            {
                Feed(playing);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        if (ReferenceEquals(AudioSystem.Output, this))
        {
            AudioSystem.SetOutput(null);
        }

        foreach (var id in voices.Keys.ToList())
        {
            Stop(id);
        }

        foreach (var aliases in idleAliases.Values)
        {
            foreach (var alias in aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }
        }

        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        Raylib.CloseAudioDevice();
        disposed = true;
    }

    private static void Apply(PlayingVoice playing, AudioVoice voice)
    {
        if (playing.Stream is { } stream)
        {
            Raylib.SetAudioStreamVolume(stream, voice.Gain);
            Raylib.SetAudioStreamPitch(stream, voice.Pitch);
        }
        else
        {
            Raylib.SetSoundVolume(playing.Sound, voice.Gain);
            Raylib.SetSoundPitch(playing.Sound, voice.Pitch);
        }
    }

    private PlayingVoice StartSound(AudioVoice voice)
    {
        if (!sounds.TryGetValue(voice.Clip, out var sound))
        {
            sound = LoadSound(voice.Clip);
            sounds.Add(voice.Clip, sound);
            idleAliases.Add(voice.Clip, new Stack<Sound>());
        }

        // Aliases share the clip's samples, so one clip can sound several times at once.
        var aliases = idleAliases[voice.Clip];
        var alias = aliases.Count > 0 ? aliases.Pop() : Raylib.LoadSoundAlias(sound);
        var playing = new PlayingVoice(voice.Clip, alias, null);
        Raylib.PlaySound(alias);
        return playing;
    }

    private PlayingVoice StartStream(AudioVoice voice)
    {
        if (!loopSamples.TryGetValue(voice.Clip, out var samples))
        {
            samples = WaveFile.ToPcm16(voice.Clip);
            loopSamples.Add(voice.Clip, samples);
        }

        var stream = Raylib.LoadAudioStream((uint)voice.Clip.SampleRate, 16, 1);
        var playing = new PlayingVoice(voice.Clip, default, stream)
        {
            Position = samples.Length == 0 ? 0 : (int)(voice.Offset * voice.Clip.SampleRate) % samples.Length,
        };
        Feed(playing);
        Raylib.PlayAudioStream(stream);
        return playing;
    }

    private static Sound LoadSound(AudioClip clip)
    {
        var pcm = WaveFile.ToPcm16(clip);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // The sound keeps a copy of the samples, so the array may go once it is loaded.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private void Feed(PlayingVoice playing)
    {
        var samples = loopSamples[playing.Clip];
        if (samples.Length == 0 || playing.Stream is not { } stream)
        {
            return;
        }

        // Both of a stream's buffers may be free (at its start, or after a stall); two refills cover it.
        for (var refill = 0; refill < 2 && Raylib.IsAudioStreamProcessed(stream); refill++)
        {
            for (var i = 0; i < chunk.Length; i++)
            {
                chunk[i] = samples[playing.Position];
                playing.Position = playing.Position + 1 == samples.Length ? 0 : playing.Position + 1;
            }

            fixed (short* data = chunk)
            {
                Raylib.UpdateAudioStream(stream, data, chunk.Length);
            }
        }
    }

    private sealed class PlayingVoice(AudioClip clip, Sound sound, AudioStream? stream)
    {
        public AudioClip Clip { get; } = clip;

        public Sound Sound { get; } = sound;

        public AudioStream? Stream { get; } = stream;

        public int Position { get; set; }
    }
}
