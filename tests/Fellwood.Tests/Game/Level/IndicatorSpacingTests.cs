/*
 * Spreads four screen markers in place and checks the result: three that start within one gap of
 * each other must separate along their shared edge, while a distant fourth keeps its exact
 * position.
 */
using System.Numerics;
using Fellwood.Level;

namespace Fellwood.Tests.Game.Level;

public sealed class IndicatorSpacingTests
{
    private const float Gap = 60f;

    [Fact]
    public void Markers_on_one_spot_or_close_together_end_at_least_a_gap_apart_and_far_ones_stay_put()
    {
        Vector2[] markers = [new(500f, 600f), new(500f, 600f), new(530f, 600f), new(1000f, 300f)];

        IndicatorSpacing.Spread(markers, Gap);

        // Pairs come from the first three markers only; 0 and 1 start at distance zero, so no
        // direction between them can be derived from their positions.
        for (var i = 0; i < 3; i++)
        {
            for (var j = i + 1; j < 3; j++)
            {
                Assert.True(Vector2.Distance(markers[i], markers[j]) >= Gap - 1f, $"Markers {i} and {j} still overlap: {markers[i]} and {markers[j]}.");
            }
        }

        Assert.Equal(new Vector2(1000f, 300f), markers[3]);

        // Moved along the edge they sat on, not off it.
        Assert.All(markers[..3], m => Assert.Equal(600f, m.Y, 3));
    }
}
