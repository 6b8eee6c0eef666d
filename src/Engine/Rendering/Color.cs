namespace Fellwood.Engine.Rendering;

/// <summary>An sRGB colour with alpha, each channel 0..255.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static Color White => new(255, 255, 255);

    public static Color Black => new(0, 0, 0);

    /// <summary>A colour from a hex text such as "#4a7c2f" or "4a7c2fff".</summary>
    public static Color FromHex(string hex)
    {
        var text = hex.TrimStart('#');
        if (text.Length is not (6 or 8) || !uint.TryParse(text, System.Globalization.NumberStyles.HexNumber, null, out var value))
        {
            throw new FormatException($"\"{hex}\" is not a colour of the form #rrggbb or #rrggbbaa.");
        }

        if (text.Length == 6)
        {
            value = (value << 8) | 0xff;
        }

        return new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    /// <summary>This colour with each channel multiplied by <paramref name="factor"/> (alpha kept).</summary>
    public Color Scaled(float factor) => new(Clamp(R * factor), Clamp(G * factor), Clamp(B * factor), A);

    public Color WithAlpha(byte alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            Clamp(a.R + ((b.R - a.R) * t)),
            Clamp(a.G + ((b.G - a.G) * t)),
            Clamp(a.B + ((b.B - a.B) * t)),
            Clamp(a.A + ((b.A - a.A) * t)));
    }

    private static byte Clamp(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
}
