/*
 * Checks the fog's tiling brightness pattern and the easing of its edges, by numbers alone and
 * without drawing.
 */
using Fellwood.Desktop;
using Xunit;

namespace Fellwood.Tests.Desktop;

public sealed class FogCloudsTests
{
    private const int Size = 64;

    [Fact]
    public void The_cloud_pattern_repeats_without_a_seam_and_keeps_its_contrast()
    {
        var pattern = FogClouds.Brightness(Size);
        // Wraps both coordinates into the picture, negative ones too: x = -1 gives (-1 + 64) % 64
        // = 63.
        float At(int x, int y) => pattern[(((y % Size) + Size) % Size * Size) + (((x % Size) + Size) % Size)];

        // Across the wrap a step is no bigger than the steepest step inside the picture.
        var steepest = 0f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size - 1; x++)
            {
                // The second difference swaps the coordinates, so one pass covers horizontal and
                // vertical steps.
                steepest = MathF.Max(steepest, MathF.Max(MathF.Abs(At(x + 1, y) - At(x, y)), MathF.Abs(At(y, x + 1) - At(y, x))));
            }
        }

        for (var i = 0; i < Size; i++)
        {
            Assert.True(MathF.Abs(At(0, i) - At(Size - 1, i)) <= steepest, $"A seam runs down the pattern's side at row {i}.");
            Assert.True(MathF.Abs(At(i, 0) - At(i, Size - 1)) <= steepest, $"A seam runs along the pattern's top at column {i}.");
        }

        Assert.Equal(0f, pattern.Min(), 3);
        Assert.Equal(1f, pattern.Max(), 3);
        var mean = pattern.Average();
        // The root of the mean squared distance from the mean is the standard deviation.
        Assert.True(MathF.Sqrt(pattern.Average(v => (v - mean) * (v - mean))) > 0.1f, "The pattern is nearly flat.");
        Assert.Equal(pattern, FogClouds.Brightness(Size));
    }

    /// <summary>
    /// The expected values fit d * d * (3 - 2d) with d held between 0 and 1: 0.25 gives 0.0625 *
    /// 2.5 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void An_edge_eases_from_clear_to_full_and_never_beyond(float density, float expected) =>
        Assert.Equal(expected, FogDrawer.Soft(density), 4);
}
