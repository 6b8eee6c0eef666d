using Fellwood.Engine.Rendering;

namespace Zorvel.Helper;

/// <summary>Changes colours in place; amounts and alphas are fractions 0..1 of a channel's range.</summary>
public static class ColorExtensions
{
    /// <summary>The tolerance of a channel compared as a fraction.</summary>
    public const float Tolerance = 1e-5f;

    public static void UpdateAlpha(ref this Color color, float alphaValue) => color = ColorHelper.UpdateAlpha(color, alphaValue);

    /// <summary>True when red, green and blue are equal within the tolerance; alpha is ignored.</summary>
    public static bool CompareButIgnoreAlpha(this Color color1, Color color2) =>
        MathF.Abs(color1.R - color2.R) / 255f <= Tolerance
        && MathF.Abs(color1.G - color2.G) / 255f <= Tolerance
        && MathF.Abs(color1.B - color2.B) / 255f <= Tolerance;

    public static void MoveToward(ref this Color fromColor, Color toColor, float amount) => fromColor = ColorHelper.MoveToward(fromColor, toColor, amount);

    public static void Lerp(ref this Color fromColor, Color toColor, float strength) => fromColor = Color.Lerp(fromColor, toColor, strength);
}
