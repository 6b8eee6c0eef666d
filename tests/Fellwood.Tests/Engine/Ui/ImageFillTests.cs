using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Ui;

namespace Fellwood.Tests.Engine.Ui;

public class ImageFillTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.6f, 0f, 0f, 1f, 0.6f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, 0f, 0.4f, 1f, 0.6f)]
    [InlineData(FillMethod.Horizontal, 0, 1.5f, 0f, 0f, 1f, 1f)]
    public void Linear_fills_cover_the_amount_from_their_origin(FillMethod method, int origin, float amount, float x, float y, float width, float height)
    {
        var part = ImageFill.Linear(method, origin, amount);

        Assert.Equal(new Rect(x, y, width, height), part with { X = MathF.Round(part.X, 5), Y = MathF.Round(part.Y, 5) });
    }

    public static TheoryData<int, float, bool, Vector2[]> RadialCases => new()
    {
        // A quarter from the bottom, clockwise on screen: round the bottom-left corner to the middle of the left edge.
        { 0, 0.25f, true, [new(0.5f, 0.5f), new(0.5f, 0f), new(0f, 0f), new(0f, 0.5f)] },

        // The same the other way: round the bottom-right corner to the right edge.
        { 0, 0.25f, false, [new(0.5f, 0.5f), new(0.5f, 0f), new(1f, 0f), new(1f, 0.5f)] },

        // An eighth from the top, clockwise: to the top-right corner, no corner passed on the way.
        { 2, 0.125f, true, [new(0.5f, 0.5f), new(0.5f, 1f), new(1f, 1f)] },

        // Full: every corner, ending where it began.
        { 3, 1f, true, [new(0.5f, 0.5f), new(0f, 0.5f), new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f), new(0f, 0.5f)] },
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void Radial_fills_sweep_from_their_origin_through_every_corner_they_pass(int origin, float amount, bool clockwise, Vector2[] expected)
    {
        var outline = new List<Vector2>();

        ImageFill.Radial(origin, amount, clockwise, outline);

        Assert.Equal(expected.Length, outline.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector2.Distance(expected[i], outline[i]) < 1e-4f, $"point {i} is {outline[i]}, not {expected[i]}");
        }
    }

    [Fact]
    public void An_empty_radial_fill_has_nothing_to_draw()
    {
        var outline = new List<Vector2> { Vector2.One };

        ImageFill.Radial(0, 0f, true, outline);

        Assert.Empty(outline);
    }
}
