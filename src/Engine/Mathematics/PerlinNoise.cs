namespace Fellwood.Engine;

/// <summary>Smooth two-dimensional gradient noise with values of about 0..1; the same everywhere in every run.</summary>
public static class PerlinNoise
{
    // The classic permutation, doubled so that lookups never wrap.
    private static readonly byte[] permutation = BuildPermutation();

    /// <summary>Noise at (<paramref name="x"/>, <paramref name="y"/>): 0.5 at whole coordinates, rarely far outside 0..1.</summary>
    public static float Sample(float x, float y)
    {
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        var u = Fade(xf);
        var v = Fade(yf);
        var aa = permutation[permutation[xi] + yi];
        var ab = permutation[permutation[xi] + yi + 1];
        var ba = permutation[permutation[xi + 1] + yi];
        var bb = permutation[permutation[xi + 1] + yi + 1];
        var x1 = Lerp(Gradient(aa, xf, yf), Gradient(ba, xf - 1f, yf), u);
        var x2 = Lerp(Gradient(ab, xf, yf - 1f), Gradient(bb, xf - 1f, yf - 1f), u);

        // The raw value lies within about ±0.71; scale it so the range is close to 0..1.
        return Math.Clamp((Lerp(x1, x2, v) * 0.7f) + 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle of 0..255 from a small linear congruential sequence, so the noise never depends on the run's random source.
        var values = Enumerable.Range(0, 256).Select(static i => (byte)i).ToArray();
        var state = 0x2545F491u;
        for (var i = 255; i > 0; i--)
        {
            state = (state * 1664525u) + 1013904223u;
            var j = (int)(state % (uint)(i + 1));
            (values[i], values[j]) = (values[j], values[i]);
        }

        var doubled = new byte[512];
        for (var i = 0; i < 512; i++)
        {
            doubled[i] = values[i & 255];
        }

        return doubled;
    }
}
