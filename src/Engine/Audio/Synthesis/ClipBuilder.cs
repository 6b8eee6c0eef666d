namespace Fellwood.Engine.Audio.Synthesis;

/// <summary>Mixes tones and noise into a buffer and finishes it as a clean clip: no offset, soft ends, a fixed peak.</summary>
/// <remarks>
/// A looping buffer is circular: what sounds past its end continues at its start, so the loop has no seam and needs no
/// fades. A one-shot buffer drops what falls past its end and is faded in and out over a few milliseconds.
/// </remarks>
public sealed class ClipBuilder
{
    private readonly float[] buffer;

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
        if (endFrequency <= 0f || endFrequency == frequency)
        {
            // A steady tone turns a unit vector by a fixed angle each sample: no sine call per sample.
            var step = 2.0 * Math.PI * frequency / SampleRate;
            double cosStep = Math.Cos(step), sinStep = Math.Sin(step);
            double c = 1.0, s = 0.0;
            for (var i = 0; i < count; i++)
            {
                Add(first + i, (float)s * amplitude * shape.Next());
                var nextC = (c * cosStep) - (s * sinStep);
                s = (s * cosStep) + (c * sinStep);
                c = nextC;
            }

            return;
        }

        var ratio = Math.Log(endFrequency / frequency) / count;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            Add(first + i, (float)Math.Sin(phase) * amplitude * shape.Next());
            phase += 2.0 * Math.PI * frequency * Math.Exp(ratio * i) / SampleRate;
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
        var highAlpha = OnePoleAlpha(highCut);
        var lowAlpha = OnePoleAlpha(lowCut);
        float smooth = 0f, floor = 0f;
        for (var i = 0; i < count; i++)
        {
            smooth += highAlpha * (random.NextSigned() - smooth);
            floor += lowAlpha * (smooth - floor);
            Add(first + i, (smooth - floor) * amplitude * shape.Next());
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
    public AudioClip Build(string name, float peakDecibels = -1.5f, float fadeSeconds = 0.005f)
    {
        var fade = Loop ? 0 : Math.Max(1, Math.Min(buffer.Length / 2, (int)(fadeSeconds * SampleRate)));
        var weighted = 0.0;
        var weights = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var weight = FadeWeight(i, fade);
            buffer[i] *= weight;
            weighted += buffer[i];
            weights += weight;
        }

        // The offset comes out in the shape of the fade, so the ends stay exactly at zero and the mean ends at zero.
        var offset = weights > 0 ? weighted / weights : 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] -= (float)(offset * FadeWeight(i, fade));
        }

        var peak = 0f;
        foreach (var sample in buffer)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        if (peak > 0f)
        {
            var scale = MathF.Pow(10f, peakDecibels / 20f) / peak;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= scale;
            }
        }

        return new AudioClip(name, (float[])buffer.Clone(), SampleRate);
    }

    /// <summary>The fade-in and fade-out gain at <paramref name="index"/>: a raised cosine over <paramref name="fade"/> samples at each end, 1 between.</summary>
    private float FadeWeight(int index, int fade)
    {
        if (fade == 0)
        {
            return 1f;
        }

        var fromEnd = Math.Min(index, buffer.Length - 1 - index);
        return fromEnd >= fade ? 1f : 0.5f - (0.5f * MathF.Cos(MathF.PI * fromEnd / fade));
    }

    private void Add(int index, float value)
    {
        if (Loop)
        {
            buffer[((index % buffer.Length) + buffer.Length) % buffer.Length] += value;
        }
        else if (index >= 0 && index < buffer.Length)
        {
            buffer[index] += value;
        }
    }

    private float OnePoleAlpha(float cutoff)
    {
        if (cutoff <= 0f)
        {
            return 0f;
        }

        return 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoff, SampleRate * 0.45f) / SampleRate);
    }

    /// <summary>Walks an envelope sample by sample with a running multiplier instead of an exponential per sample.</summary>
    private struct EnvelopeRun
    {
        private readonly int attack;
        private readonly int releaseStart;
        private readonly int release;
        private readonly float decayFactor;
        private float level;
        private int index;

        public EnvelopeRun(Envelope envelope, int count, int sampleRate)
        {
            attack = Math.Max(1, (int)(envelope.Attack * sampleRate));
            release = Math.Clamp((int)(envelope.Release * sampleRate), 1, count);
            releaseStart = count - release;
            decayFactor = float.IsPositiveInfinity(envelope.Decay) || envelope.Decay <= 0f
                ? 1f
                : MathF.Exp(-1f / (envelope.Decay * sampleRate));
            level = 1f;
            index = 0;
        }

        public float Next()
        {
            float value;
            if (index < attack)
            {
                // A raised-cosine rise: softer than a straight ramp, with no corner at either end.
                value = 0.5f - (0.5f * MathF.Cos(MathF.PI * index / attack));
            }
            else
            {
                level *= decayFactor;
                value = level;
            }

            if (index >= releaseStart)
            {
                value *= (releaseStart + release - index) / (float)release;
            }

            index++;
            return value;
        }
    }
}
