namespace Fellwood.Engine;

/// <summary>The run's one source of random numbers; seed it for a repeatable run.</summary>
/// <remarks>Integers include the lower bound and exclude the upper; floats include both ends.</remarks>
public static class RandomSource
{
    private const long FloatSteps = 1 << 24;
    private static Random generator = new(Environment.TickCount);

    public static int Seed { get; private set; }

    public static void SetSeed(int seed)
    {
        Seed = seed;
        generator = new Random(seed);
    }

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the lower bound when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : generator.Next(minInclusive, maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => generator.NextInt64(0, FloatSteps + 1) / (float)FloatSteps;
}
