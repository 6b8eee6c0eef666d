using System.Runtime.Intrinsics;

namespace Fellwood.Engine.Audio.Synthesis;

/// <summary>Mixes tones and noise into a buffer and finishes it as a clean clip: no offset, soft ends, a fixed peak.</summary>
/// <remarks>
/// A looping buffer is circular: what sounds past its end continues at its start, so the loop has no seam and needs no
/// fades. A one-shot buffer drops what falls past its end and is faded in and out over a few milliseconds.
/// </remarks>
public sealed class ClipBuilder
{
    /// <summary>The most partials one <see cref="Note"/> takes.</summary>
    public const int MaxPartials = 8;

    private readonly float[] buffer;
    private bool built;

    public ClipBuilder(float seconds, bool loop = false, int sampleRate = 22050)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        Loop = loop;
        buffer = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public bool Loop { get; }

    public float Seconds => buffer.Length / (float)SampleRate;

    /// <summary>Adds a sine tone; a different <paramref name="endFrequency"/> glides to it exponentially over the note.</summary>
    public void Tone(float start, float duration, float frequency, float amplitude, Envelope envelope, float endFrequency = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        if (count <= 0 || frequency <= 0f)
        {
            return;
        }

        var shape = new EnvelopeRun(envelope, count, SampleRate);
        var cursor = new Cursor(this, first);
        if (endFrequency <= 0f || endFrequency == frequency)
        {
            // A steady tone turns a unit vector by a fixed angle each sample: no sine call per sample.
            var step = 2.0 * Math.PI * frequency / SampleRate;
            double cosStep = Math.Cos(step), sinStep = Math.Sin(step);
            double c = 1.0, s = 0.0;
            for (var i = 0; i < count; i++)
            {
                cursor.Add((float)s * amplitude * shape.Next());
                var nextC = (c * cosStep) - (s * sinStep);
                s = (s * cosStep) + (c * sinStep);
                c = nextC;
            }

            return;
        }

        // A glide multiplies the phase step by a fixed ratio each sample.
        var growth = Math.Pow(endFrequency / frequency, 1.0 / count);
        var phaseStep = 2.0 * Math.PI * frequency / SampleRate;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            cursor.Add((float)Math.Sin(phase) * amplitude * shape.Next());
            phase += phaseStep;
            phaseStep *= growth;
        }
    }

    /// <summary>Adds a note (or a chord) of up to eight partials that share the envelope's rise and fade but fall each at its own rate.</summary>
    /// <remarks>The envelope's own decay is ignored; each partial's decay stands in its place.</remarks>
    public void Note(float start, float duration, float frequency, Envelope envelope, ReadOnlySpan<Partial> partials)
    {
        if (partials.Length > MaxPartials)
        {
            throw new ArgumentException($"A note has at most {MaxPartials} partials.", nameof(partials));
        }

        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        if (count <= 0 || frequency <= 0f || partials.Length == 0)
        {
            return;
        }

        // The partials turn side by side in vectors of four, so four cost about what one does.
        Span<double> cosSteps = stackalloc double[MaxPartials];
        Span<double> sinSteps = stackalloc double[MaxPartials];
        Span<double> levels = stackalloc double[MaxPartials];
        Span<double> falls = stackalloc double[MaxPartials];
        for (var p = 0; p < partials.Length; p++)
        {
            var step = 2.0 * Math.PI * frequency * partials[p].Ratio / SampleRate;
            cosSteps[p] = Math.Cos(step);
            sinSteps[p] = Math.Sin(step);
            levels[p] = partials[p].Level;
            falls[p] = float.IsPositiveInfinity(partials[p].Decay) || partials[p].Decay <= 0f
                ? 1.0
                : Math.Exp(-1.0 / (partials[p].Decay * SampleRate));
        }

        var shape = new EnvelopeRun(envelope with { Decay = float.PositiveInfinity }, count, SampleRate);
        var cursor = new Cursor(this, first);
        var low = new PartialBank(cosSteps[..4], sinSteps[..4], levels[..4], falls[..4]);
        // As with a tone, the partials hold their level while the note rises and fall from its peak on.
        var attack = Math.Max(1, (int)(envelope.Attack * SampleRate));
        if (partials.Length <= 4)
        {
            for (var i = 0; i < count; i++)
            {
                cursor.Add((float)low.Next(i >= attack) * shape.Next());
            }

            return;
        }

        var high = new PartialBank(cosSteps[4..], sinSteps[4..], levels[4..], falls[4..]);
        for (var i = 0; i < count; i++)
        {
            var falling = i >= attack;
            cursor.Add((float)(low.Next(falling) + high.Next(falling)) * shape.Next());
        }
    }

    /// <summary>Adds noise band-limited to <paramref name="lowCut"/>..<paramref name="highCut"/> Hz.</summary>
    public void Noise(float start, float duration, float amplitude, Envelope envelope, SynthRandom random, float lowCut, float highCut)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        if (count <= 0)
        {
            return;
        }

        var shape = new EnvelopeRun(envelope, count, SampleRate);
        var cursor = new Cursor(this, first);
        var highAlpha = OnePoleAlpha(highCut);
        var lowAlpha = OnePoleAlpha(lowCut);
        float smooth = 0f, floor = 0f;
        for (var i = 0; i < count; i++)
        {
            smooth += highAlpha * (random.NextSigned() - smooth);
            floor += lowAlpha * (smooth - floor);
            cursor.Add((smooth - floor) * amplitude * shape.Next());
        }
    }

    /// <summary>Softens the whole buffer above <paramref name="cutoff"/> Hz; a loop is filtered around its circle.</summary>
    public void LowPass(float cutoff)
    {
        var alpha = OnePoleAlpha(cutoff);
        var state = 0f;
        var passes = Loop ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            // A loop's first pass only warms the filter up with the buffer's end, so the start follows the end smoothly.
            var write = pass == passes - 1;
            for (var i = 0; i < buffer.Length; i++)
            {
                state += alpha * (buffer[i] - state);
                if (write)
                {
                    buffer[i] = state;
                }
            }
        }
    }

    /// <summary>Fades a one-shot's ends over <paramref name="fadeSeconds"/>, removes any offset and scales the peak to <paramref name="peakDecibels"/>.</summary>
    /// <remarks>The builder hands its buffer to the clip, so it builds once.</remarks>
    public AudioClip Build(string name, float peakDecibels = -1.5f, float fadeSeconds = 0.005f)
    {
        if (built)
        {
            throw new InvalidOperationException("This clip has been built already; make a new builder for another.");
        }

        built = true;
        var fade = Loop ? 0 : Math.Max(1, Math.Min(buffer.Length / 2, (int)(fadeSeconds * SampleRate)));
        var weights = (double)buffer.Length;
        for (var i = 0; i < fade; i++)
        {
            var weight = FadeWeight(i, fade);
            buffer[i] *= weight;
            buffer[buffer.Length - 1 - i] *= weight;
            weights -= 2.0 * (1.0 - weight);
        }

        var sum = 0.0;
        foreach (var sample in buffer)
        {
            sum += sample;
        }

        // The offset comes out in the shape of the fade, so the ends stay exactly at zero and the mean ends at zero.
        var offset = (float)(weights > 0 ? sum / weights : 0.0);
        var peak = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var fromEnd = Math.Min(i, buffer.Length - 1 - i);
            buffer[i] -= fromEnd < fade ? offset * FadeWeight(fromEnd, fade) : offset;
            peak = Math.Max(peak, Math.Abs(buffer[i]));
        }

        if (peak > 0f)
        {
            var scale = MathF.Pow(10f, peakDecibels / 20f) / peak;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= scale;
            }
        }

        return new AudioClip(name, buffer, SampleRate);
    }

    /// <summary>The gain <paramref name="fromEnd"/> samples in from either end: a raised cosine rising over <paramref name="fade"/> samples.</summary>
    private static float FadeWeight(int fromEnd, int fade) => 0.5f - (0.5f * MathF.Cos(MathF.PI * fromEnd / fade));

    private float OnePoleAlpha(float cutoff)
    {
        if (cutoff <= 0f)
        {
            return 0f;
        }

        return 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoff, SampleRate * 0.45f) / SampleRate);
    }

    /// <summary>Four sines turning side by side, each at its own speed and falling at its own rate.</summary>
    private struct PartialBank
    {
        private readonly Vector256<double> cosStep;
        private readonly Vector256<double> sinStep;
        private readonly Vector256<double> fall;
        private Vector256<double> level;
        private Vector256<double> c;
        private Vector256<double> s;

        public PartialBank(ReadOnlySpan<double> cosSteps, ReadOnlySpan<double> sinSteps, ReadOnlySpan<double> levels, ReadOnlySpan<double> falls)
        {
            cosStep = Vector256.Create(cosSteps);
            sinStep = Vector256.Create(sinSteps);
            level = Vector256.Create(levels);
            fall = Vector256.Create(falls);
            c = Vector256.Create(1.0);
            s = Vector256<double>.Zero;
        }

        public double Next(bool falling)
        {
            var sum = Vector256.Sum(s * level);
            if (falling)
            {
                level *= fall;
            }

            var nextC = (c * cosStep) - (s * sinStep);
            s = (s * cosStep) + (c * sinStep);
            c = nextC;
            return sum;
        }
    }

    /// <summary>Writes successive samples from a start index on: round the circle for a loop, dropping what falls outside a one-shot.</summary>
    private struct Cursor
    {
        private readonly float[] buffer;
        private readonly bool loop;
        private int index;

        public Cursor(ClipBuilder builder, int start)
        {
            buffer = builder.buffer;
            loop = builder.Loop;
            index = loop ? ((start % buffer.Length) + buffer.Length) % buffer.Length : start;
        }

        public void Add(float value)
        {
            if ((uint)index < (uint)buffer.Length)
            {
                buffer[index] += value;
            }

            index++;
            if (loop && index == buffer.Length)
            {
                index = 0;
            }
        }
    }

    /// <summary>Walks an envelope sample by sample with running steps instead of an exponential or a division per sample.</summary>
    private struct EnvelopeRun
    {
        private readonly int attack;
        private readonly int releaseStart;
        private readonly float decayFactor;
        private readonly float attackStep;
        private readonly float releaseStep;
        private float level;
        private float release;
        private int index;

        public EnvelopeRun(Envelope envelope, int count, int sampleRate)
        {
            attack = Math.Max(1, (int)(envelope.Attack * sampleRate));
            var releaseLength = Math.Clamp((int)(envelope.Release * sampleRate), 1, count);
            releaseStart = count - releaseLength;
            decayFactor = float.IsPositiveInfinity(envelope.Decay) || envelope.Decay <= 0f
                ? 1f
                : MathF.Exp(-1f / (envelope.Decay * sampleRate));
            attackStep = 1f / attack;
            releaseStep = 1f / releaseLength;
            level = 1f;
            release = 1f;
            index = 0;
        }

        public float Next()
        {
            float value;
            if (index < attack)
            {
                // A smoothstep rise: softer than a straight ramp, with no corner at either end.
                var t = index * attackStep;
                value = t * t * (3f - (2f * t));
            }
            else
            {
                level *= decayFactor;
                value = level;
            }

            if (index >= releaseStart)
            {
                value *= release;
                release = Math.Max(0f, release - releaseStep);
            }

            index++;
            return value;
        }
    }
}
