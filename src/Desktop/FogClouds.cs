namespace Fellwood.Desktop;

/// <summary>The pattern the fog sheet is drawn with: soft tileable clouds, as grey levels in the colour and a little thinning in the alpha.</summary>
/// <remarks>
/// Value noise over a few octaves whose lattices divide the size, so the picture repeats seamlessly; the lattice values
/// come from a fixed hash, so every start draws the same fog.
/// </remarks>
internal static class FogClouds
{
    /// <summary>The darkest a cloud's shadow gets, as a share of the fog's colour.</summary>
    public const float Shade = 0.82f;

    /// <summary>The thinnest the pattern makes the fog, as a share of its density.</summary>
    public const float Thinning = 0.95f;

    private static readonly (int Cells, float Weight)[] Octaves = [(4, 0.5f), (8, 0.28f), (16, 0.15f), (32, 0.07f)];

    /// <summary>The pattern's brightness at every pixel of a <paramref name="size"/> square, 0 to 1, row by row.</summary>
    public static float[] Brightness(int size)
    {
        var values = new float[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = 0f;
                foreach (var (cells, weight) in Octaves)
                {
                    sum += weight * Noise(x * cells / (float)size, y * cells / (float)size, cells);
                }

                values[(y * size) + x] = sum;
            }
        }

        // Stretched to the whole range, so the clouds keep their contrast whatever the octaves add up to.
        var min = values.Min();
        var max = values.Max();
        var span = max - min > 1e-6f ? max - min : 1f;
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = (values[i] - min) / span;
        }

        return values;
    }

    /// <summary>The pattern as RGBA bytes: grey from <see cref="Shade"/> to white, alpha from <see cref="Thinning"/> to full.</summary>
    public static byte[] Pixels(int size)
    {
        var brightness = Brightness(size);
        var pixels = new byte[brightness.Length * 4];
        for (var i = 0; i < brightness.Length; i++)
        {
            var b = brightness[i];
            var grey = (byte)(255f * (Shade + ((1f - Shade) * b)));
            pixels[(i * 4) + 0] = grey;
            pixels[(i * 4) + 1] = grey;
            pixels[(i * 4) + 2] = grey;
            pixels[(i * 4) + 3] = (byte)(255f * (Thinning + ((1f - Thinning) * b)));
        }

        return pixels;
    }

    /// <summary>Smoothly interpolated lattice values, the lattice wrapping every <paramref name="cells"/>.</summary>
    private static float Noise(float x, float y, int cells)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Lattice(x0, y0, cells);
        var b = Lattice(x0 + 1, y0, cells);
        var c = Lattice(x0, y0 + 1, cells);
        var d = Lattice(x0 + 1, y0 + 1, cells);
        return (a + ((b - a) * fx)) + (((c + ((d - c) * fx)) - (a + ((b - a) * fx))) * fy);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lattice(int x, int y, int cells)
    {
        var wx = ((x % cells) + cells) % cells;
        var wy = ((y % cells) + cells) % cells;
        var hash = unchecked((uint)((wx * 73856093) ^ (wy * 19349663) ^ (cells * 83492791)));
        hash ^= hash >> 13;
        hash = unchecked(hash * 0x5bd1e995);
        hash ^= hash >> 15;
        return (hash & 0xffff) / 65535f;
    }
}
