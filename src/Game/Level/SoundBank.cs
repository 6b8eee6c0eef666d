using Fellwood.Engine.Audio;
using Fellwood.Engine.Audio.Synthesis;

namespace Fellwood.Level;

/// <summary>The game's sounds, synthesised once per process from fixed seeds: the same samples on every run and machine.</summary>
public static class SoundBank
{
    public const string Chop = "Chop";
    public const string TreeFelled = "TreeFelled";
    public const string Merge = "Merge";
    public const string Coin = "Coin";
    public const string Click = "Click";
    public const string Unlock = "Unlock";
    public const string Music = "Music";

    private static readonly Lazy<SoundSet> sounds = new(Build);

    /// <summary>The effect clips by effect name (a chop has three takes, so repeated chops do not sound mechanical).</summary>
    public static IReadOnlyDictionary<string, AudioClip[]> Effects => sounds.Value.Effects;

    /// <summary>The music loop; its end runs straight into its start.</summary>
    public static AudioClip MusicLoop => sounds.Value.Music;

    /// <summary>Every clip, effects first, each named for its file.</summary>
    public static IEnumerable<AudioClip> AllClips => Effects.Values.SelectMany(static clips => clips).Append(MusicLoop);

    /// <summary>
    /// Starts making the sounds on a worker thread, so that a host can do other start-up work meanwhile; the first use
    /// waits for them, and a failure is raised there as it would have been without this.
    /// </summary>
    public static void SynthesizeInBackground() =>
        Task.Run(static () => sounds.Value).ContinueWith(static task => _ = task.Exception, TaskContinuationOptions.OnlyOnFaulted);

    /// <summary>Makes every clip afresh, effects first and the music last; the game uses the set made once at start.</summary>
    public static IReadOnlyList<AudioClip> Synthesize()
    {
        var set = Build();
        return set.Effects.Values.SelectMany(static clips => clips).Append(set.Music).ToList();
    }

    private static SoundSet Build()
    {
        var effects = new Dictionary<string, AudioClip[]>(StringComparer.Ordinal)
        {
            [Chop] = [ChopTake(1, 1f), ChopTake(2, 0.93f), ChopTake(3, 1.07f)],
            [TreeFelled] = [TreeFall()],
            [Merge] = [MergeChime()],
            [Coin] = [CoinPing()],
            [Click] = [ButtonClick()],
            [Unlock] = [UnlockFanfare()],
        };
        return new SoundSet(effects, MusicLoopClip());
    }

    /// <summary>An axe on wood: a low knock that drops in pitch, two short body resonances, and a dull bite of noise.</summary>
    private static AudioClip ChopTake(int take, float tune)
    {
        var random = new SynthRandom(0xC40Bu + (ulong)take);
        var clip = new ClipBuilder(0.26f);
        clip.Tone(0f, 0.2f, 210f * tune, 1f, Envelope.Struck(0.045f, 0.03f), 120f * tune);
        clip.Tone(0f, 0.12f, 540f * tune, 0.45f, Envelope.Struck(0.028f, 0.02f));
        clip.Tone(0f, 0.08f, 1180f * tune, 0.22f, Envelope.Struck(0.016f, 0.02f));
        clip.Noise(0f, 0.07f, 0.9f, new Envelope(0.0008f, 0.012f, 0.02f), random, 500f, 2800f);
        clip.LowPass(5000f);
        return clip.Build($"{Chop}{take}", -2f);
    }

    /// <summary>A trunk giving way: a creak of stick-slip pulses that speed up, then a soft crash of leaves and a low thud.</summary>
    private static AudioClip TreeFall()
    {
        var random = new SynthRandom(0x7E11u);
        var clip = new ClipBuilder(1.9f);
        var time = 0f;
        const float creak = 0.75f;
        while (time < creak)
        {
            var progress = time / creak;
            var rate = 22f + (48f * progress * progress);
            var pulse = 0.35f + (0.4f * progress);
            clip.Tone(time, 0.04f, 330f + (90f * progress) + (25f * random.NextSigned()), pulse, Envelope.Struck(0.007f, 0.01f));
            clip.Tone(time, 0.03f, 780f + (40f * random.NextSigned()), pulse * 0.3f, Envelope.Struck(0.004f, 0.01f));
            time += (1f / rate) * (0.85f + (0.3f * random.NextFloat()));
        }

        const float impact = 0.8f;
        clip.Noise(impact, 1.05f, 0.8f, new Envelope(0.03f, 0.28f, 0.35f), random, 120f, 1400f);
        clip.Noise(impact + 0.05f, 0.7f, 0.25f, new Envelope(0.05f, 0.18f, 0.3f), random, 1500f, 5000f);
        clip.Tone(impact, 0.6f, 62f, 0.9f, new Envelope(0.01f, 0.16f, 0.2f), 44f);
        for (var i = 0; i < 7; i++)
        {
            // Twigs snapping as the crown lands.
            var at = impact + 0.02f + (0.45f * random.NextFloat());
            clip.Noise(at, 0.025f, 0.35f, Envelope.Struck(0.004f, 0.01f), random, 1800f, 6000f);
        }

        clip.LowPass(6000f);
        return clip.Build(TreeFelled, -1.5f, 0.01f);
    }

    /// <summary>Two lumberjacks become one: a quick rising arpeggio of soft bells, C6 E6 G6 C7.</summary>
    private static AudioClip MergeChime()
    {
        var clip = new ClipBuilder(1.1f);
        float[] notes = [1046.5f, 1318.5f, 1568f, 2093f];
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.075f;
            var loudness = 0.55f + (0.1f * i);
            clip.Note(start, 1.1f - start, notes[i], new Envelope(0.003f, 0f, 0.2f),
            [
                new Partial(1f, loudness, 0.32f), new Partial(2.01f, loudness * 0.22f, 0.12f), new Partial(3.02f, loudness * 0.08f, 0.06f),
            ]);
        }

        return clip.Build(Merge, -2f);
    }

    /// <summary>A landmark opens: a bright rising fifth and octave over a warm low chord, G4 D5 G5 B5.</summary>
    private static AudioClip UnlockFanfare()
    {
        var clip = new ClipBuilder(1.4f);
        clip.Tone(0f, 1.3f, 196f, 0.35f, new Envelope(0.01f, 0.4f, 0.5f));
        float[] notes = [392f, 587.3f, 784f, 987.8f];
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.09f;
            clip.Tone(start, 1.2f - start, notes[i], 0.5f + (0.08f * i), new Envelope(0.004f, 0.25f, 0.3f));
            clip.Tone(start, 0.5f, notes[i] * 2f, 0.12f, new Envelope(0.004f, 0.08f, 0.1f));
        }

        return clip.Build(Unlock, -2f);
    }

    /// <summary>A coin: a short B5 then a ringing E6, with a touch of the odd harmonics that make it bright.</summary>
    private static AudioClip CoinPing()
    {
        var clip = new ClipBuilder(0.45f);
        clip.Tone(0f, 0.08f, 987.8f, 0.7f, new Envelope(0.002f, 0.2f, 0.015f));
        clip.Tone(0f, 0.08f, 987.8f * 3f, 0.12f, new Envelope(0.002f, 0.05f, 0.015f));
        clip.Tone(0.07f, 0.38f, 1318.5f, 0.8f, new Envelope(0.002f, 0.13f, 0.1f));
        clip.Tone(0.07f, 0.25f, 1318.5f * 3f, 0.12f, new Envelope(0.002f, 0.04f, 0.05f));
        return clip.Build(Coin, -3f);
    }

    /// <summary>A button press: a tiny, dry tick.</summary>
    private static AudioClip ButtonClick()
    {
        var random = new SynthRandom(0xC11Cu);
        var clip = new ClipBuilder(0.05f);
        clip.Tone(0f, 0.04f, 1900f, 0.6f, Envelope.Struck(0.006f, 0.01f));
        clip.Tone(0f, 0.045f, 850f, 0.5f, Envelope.Struck(0.01f, 0.012f));
        clip.Noise(0f, 0.012f, 0.4f, Envelope.Struck(0.002f, 0.004f), random, 2000f, 8000f);
        return clip.Build(Click, -4f, 0.002f);
    }

    /// <summary>
    /// Twelve bars at 90 beats a minute (32 s) in C major: a warm pad, a soft bass and a music-box melody that wanders
    /// over the chord tones. The last bar leads back to the first, and tails ring on into the start, so the loop has no seam.
    /// </summary>
    private static AudioClip MusicLoopClip()
    {
        const float beat = 60f / 90f;
        const float bar = beat * 4f;
        int[][] chords =
        [
            [0, 4, 7], [9, 12, 16], [5, 9, 12], [7, 11, 14],
            [0, 4, 7], [4, 7, 11], [5, 9, 12], [7, 11, 14],
            [9, 12, 16], [5, 9, 12], [2, 5, 9], [7, 11, 14],
        ];
        var random = new SynthRandom(0x5EEDu);
        var clip = new ClipBuilder(bar * chords.Length, loop: true);
        for (var b = 0; b < chords.Length; b++)
        {
            var start = b * bar;
            var chord = chords[b];
            // The chord as one note: each tone twice, slightly detuned, so the pair beats slowly: the warmth of the pad.
            var tonic = Note(48 + chord[0]);
            var pad = new Partial[chord.Length * 2];
            for (var t = 0; t < chord.Length; t++)
            {
                var ratio = Note(48 + chord[t]) / tonic;
                pad[2 * t] = new Partial(ratio, 0.1f, float.PositiveInfinity);
                pad[(2 * t) + 1] = new Partial(ratio * 1.004f, 0.06f, float.PositiveInfinity);
            }

            clip.Note(start, bar + 0.9f, tonic, Envelope.Held(1f, 1.1f), pad);

            var root = Note(36 + (chord[0] % 12));
            clip.Note(start, bar * 0.9f, root, new Envelope(0.03f, 0f, 0.4f), [new Partial(1f, 0.28f, 1.3f)]);
            clip.Note(start + (beat * 2f), bar * 0.45f, root, new Envelope(0.03f, 0f, 0.3f), [new Partial(1f, 0.16f, 0.8f)]);
            AddMelodyBar(clip, random, start, beat, chord);
        }

        clip.LowPass(3500f);
        return clip.Build(Music, -3f);
    }

    private static void AddMelodyBar(ClipBuilder clip, SynthRandom random, float start, float beat, int[] chord)
    {
        float[][] rhythms =
        [
            [0f, 1f, 2f, 3f],
            [0f, 1.5f, 2f, 3f],
            [0f, 1f, 1.5f, 2.5f],
            [0f, 2f, 2.5f, 3.5f],
        ];
        var rhythm = rhythms[random.Next(rhythms.Length)];
        foreach (var offset in rhythm)
        {
            // Mostly chord tones, an octave and a fifth above the pad, now and then a neighbouring step of the scale.
            var step = chord[random.Next(chord.Length)];
            if (random.NextFloat() < 0.25f)
            {
                step = NextScaleStep(step);
            }

            var frequency = Note(72 + step);
            var at = start + (offset * beat);
            var loudness = 0.16f + (0.05f * random.NextFloat());
            clip.Note(at, 1.6f, frequency, new Envelope(0.004f, 0f, 0.3f),
            [
                new Partial(1f, loudness, 0.45f), new Partial(2f, loudness * 0.22f, 0.16f), new Partial(4f, loudness * 0.05f, 0.06f),
            ]);
        }
    }

    /// <summary>The next higher note of C major above <paramref name="step"/> semitones from C.</summary>
    private static int NextScaleStep(int step)
    {
        int[] major = [0, 2, 4, 5, 7, 9, 11];
        var next = step + 1;
        while (Array.IndexOf(major, next % 12) < 0)
        {
            next++;
        }

        return next;
    }

    /// <summary>The frequency of a MIDI note number (69 is A4 at 440 Hz).</summary>
    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private sealed record SoundSet(IReadOnlyDictionary<string, AudioClip[]> Effects, AudioClip Music);
}
