using Fellwood.Level;
using Xunit;

namespace Fellwood.Tests.Game.Level;

public sealed class LumberjackLooksTests
{
    private const int Levels = LumberjackContent.ModelLevels;

    [Fact]
    public void Every_level_stays_within_its_tile_and_is_taller_than_the_one_before()
    {
        var previousHeight = 0f;
        for (var level = 0; level < Levels; level++)
        {
            var bounds = LumberjackLooks.Body(level).LocalBounds;
            Assert.True(bounds.Min.X >= -0.5f && bounds.Max.X <= 0.5f && bounds.Min.Z >= -0.5f && bounds.Max.Z <= 0.5f, $"Level {level + 1} reaches out of its tile: {bounds.Min}..{bounds.Max}.");
            Assert.True(bounds.Max.Y > previousHeight, $"Level {level + 1} is no taller than level {level}.");
            previousHeight = bounds.Max.Y;
        }

        // The first level must read at the default zoom: at least as tall as most of a tile is wide.
        Assert.True(LumberjackLooks.Body(0).LocalBounds.Max.Y >= 0.8f, "The first lumberjack is too small to find.");
    }

    [Fact]
    public void Shirts_stand_out_from_the_greens_and_no_two_levels_share_one()
    {
        for (var level = 0; level < Levels; level++)
        {
            var shirt = Shirt(level);
            Assert.False(shirt.G > shirt.R && shirt.G > shirt.B, $"Level {level + 1} wears a green shirt.");
        }

        var shared = Enumerable.Range(0, Levels).GroupBy(Shirt).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(l => l + 1)));
        Assert.Empty(shared);
    }

    // The shirt is the widest cylinder of the body: the torso.
    private static Fellwood.Engine.Rendering.Color Shirt(int level) => LumberjackLooks.Body(level).Parts
        .Where(p => p.Shape == Fellwood.Engine.Rendering.SolidShape.Cylinder).OrderByDescending(p => p.Size.Y).First().Color;
}
