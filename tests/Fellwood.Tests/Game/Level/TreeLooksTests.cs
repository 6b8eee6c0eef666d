/*
 * Compares the tree looks of neighbouring levels by size and crown colour, and checks each level's
 * badge height against its crown. Heights are a mesh's top multiplied by a scale from the level's
 * range; Mid gives the middle of that range for a typical tree.
 */
using Fellwood.Engine.Rendering;
using Fellwood.Level;

namespace Fellwood.Tests.Game.Level;

public sealed class TreeLooksTests
{
    private const int Levels = 5;

    [Fact]
    public void Deeper_trees_are_bigger_the_shortest_look_of_a_level_still_topping_the_typical_one_before()
    {
        for (var level = 1; level < Levels; level++)
        {
            // The worst case for this level, its lowest mesh at its smallest scale, is set against
            // the average mesh of the level before at its middle scale.
            var shortest = TreeLooks.MeshesOf(level).Min(m => m.LocalBounds.Max.Y) * TreeLooks.Scales[level].Min;
            var before = TreeLooks.MeshesOf(level - 1).Average(m => m.LocalBounds.Max.Y) * Mid(level - 1);
            Assert.True(shortest > before, $"Level {level + 1} can be {shortest:0.00} tall, no taller than level {level}'s {before:0.00}.");
        }
    }

    [Fact]
    public void A_badge_floats_just_over_the_crown_of_its_level_s_typical_look()
    {
        var wrong = new List<string>();
        for (var level = 0; level < Levels; level++)
        {
            var top = TreeLooks.MeshesOf(level).Average(m => m.LocalBounds.Max.Y) * Mid(level);
            // Tests the gap between badge and crown: a badge at 2.0 over a crown at 1.5 leaves 0.5
            // and passes, while a badge below the crown gives a negative gap and is listed.
            if (TreeLooks.BadgeHeights[level] - top is < 0f or > 0.6f)
            {
                wrong.Add($"level {level + 1}: badge at {TreeLooks.BadgeHeights[level]:0.00}, crown at {top:0.00}");
            }
        }

        Assert.Empty(wrong);
    }

    [Fact]
    public void Neighbouring_levels_wear_crowns_of_clearly_different_colours()
    {
        for (var level = 1; level < Levels; level++)
        {
            var (a, b) = (Crown(level - 1), Crown(level));
            // Straight-line distance between the two colours: channel differences of 30, 20 and 20
            // give about 41.2, just over the limit.
            var distance = MathF.Sqrt(MathF.Pow(a.R - b.R, 2) + MathF.Pow(a.G - b.G, 2) + MathF.Pow(a.B - b.B, 2));
            Assert.True(distance > 40f, $"Levels {level} and {level + 1} have crowns {a} and {b}, too alike to tell apart.");
        }
    }

    private static float Mid(int level) => (TreeLooks.Scales[level].Min + TreeLooks.Scales[level].Max) * 0.5f;

    // The crown is the biggest part of the first look beyond its trunk.
    private static Color Crown(int level) => TreeLooks.MeshesOf(level)[0].Parts.Skip(1)
        .OrderByDescending(p => p.Size.X * p.Size.Y * p.Size.Z).First().Color;
}
