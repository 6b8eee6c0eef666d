namespace Fellwood.Engine;

/// <summary>Float comparisons and steps with the engine's tolerance.</summary>
public static class FloatMath
{
    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> differ by less than a millionth of the larger, or by a few float steps near zero.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);
}
