using Fellwood.Engine.Rendering;

namespace Zorvel.Helper;

/// <summary>Colour operations that return a new colour; amounts and alphas are fractions 0..1 of a channel's range.</summary>
public static class ColorHelper
{
    public static Color UpdateAlpha(Color color, float alphaValue) => color with { A = ToByte(alphaValue * 255f) };

    /// <summary>True when red, green and blue are exactly equal.</summary>
    public static bool CompareColoursIgnoringAlpha(Color color1, Color color2) =>
        color1.R == color2.R && color1.G == color2.G && color1.B == color2.B;

    /// <summary>Each channel moved toward the target by at most <paramref name="amount"/>.</summary>
    public static Color MoveToward(Color fromColor, Color toColor, float amount) => new(
        Step(fromColor.R, toColor.R, amount),
        Step(fromColor.G, toColor.G, amount),
        Step(fromColor.B, toColor.B, amount),
        Step(fromColor.A, toColor.A, amount));

    private static byte Step(byte from, byte to, float amount)
    {
        var limit = Math.Max(0f, amount) * 255f;
        var difference = to - from;
        return ToByte(MathF.Abs(difference) <= limit ? to : from + (MathF.Sign(difference) * limit));
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
}
