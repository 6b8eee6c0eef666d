namespace Fellwood.Engine.Rendering;

/// <summary>A picture made in code: its pixels, top row first; the host uploads it once and again when <see cref="Version"/> changes.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Color[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Says the pixels were changed, so the host uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>A white rectangle with rounded corners of <paramref name="radius"/> pixels, edges smoothed over one pixel.</summary>
    public static Texture RoundedRectangle(int width, int height, float radius)
    {
        var texture = new Texture($"Rounded {width}x{height} r{radius}", width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var cx = Math.Clamp(x + 0.5f, radius, width - radius);
                var cy = Math.Clamp(y + 0.5f, radius, height - radius);
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var distance = MathF.Sqrt((dx * dx) + (dy * dy));
                var coverage = Math.Clamp(radius - distance + 0.5f, 0f, 1f);
                texture.Pixels[(y * width) + x] = new Color(255, 255, 255, (byte)MathF.Round(coverage * 255f));
            }
        }

        return texture;
    }

    /// <summary>A white disc filling a square of <paramref name="size"/> pixels.</summary>
    public static Texture Circle(int size) => RoundedRectangle(size, size, size * 0.5f);
}
