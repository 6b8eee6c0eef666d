using Fellwood.Level;
using Xunit;

namespace Fellwood.Tests.Game.Level;

public sealed class LumberjackLooksTests
{
    private const int Levels = 12;

    [Fact]
    public void Every_level_stays_within_its_tile_and_its_figure_is_taller_than_the_one_before()
    {
        var previousHead = 0f;
        for (var level = 0; level < Levels; level++)
        {
            var bounds = LumberjackLooks.Body(level).LocalBounds;
            Assert.True(bounds.Min.X >= -0.5f && bounds.Max.X <= 0.5f && bounds.Min.Z >= -0.5f && bounds.Max.Z <= 0.5f, $"Level {level + 1} reaches out of its tile: {bounds.Min}..{bounds.Max}.");

            // The hats differ in height by design; the figure under the hat grows with every level.
            var head = LumberjackLooks.HeadTop(level);
            Assert.True(head > previousHead, $"Level {level + 1} is no taller than level {level}.");
            Assert.True(bounds.Max.Y >= head, $"Level {level + 1}'s head pokes out of its model.");
            previousHead = head;
        }

        // The first level must read at a glance beside the trees: at least a tile tall.
        Assert.True(LumberjackLooks.Body(0).LocalBounds.Max.Y >= 1f, "The first lumberjack is too small to find.");
    }

    [Fact]
    public void Neighbouring_levels_differ_in_outline_and_every_level_badge_floats_over_its_own_hat()
    {
        var templates = LumberjackLooks.Build(Levels);
        for (var level = 0; level < Levels; level++)
        {
            if (level + 1 < Levels)
            {
                Assert.NotEqual(Outline(level), Outline(level + 1));
            }

            var model = templates[level].Instantiate();
            var anchor = model.Transform.Children.Single(c => c.SceneObject.Name == global::Lumberjacks.LumberjackController.BadgeAnchorName);
            Assert.True(anchor.LocalPosition.Y > LumberjackLooks.Body(level).LocalBounds.Max.Y, $"Level {level + 1}'s badge sits inside its figure.");
            Fellwood.Engine.Objects.SceneObject.DestroyImmediate(model);
        }
    }

    [Fact]
    public void Shirts_stand_out_from_the_greens_and_differ_between_neighbouring_levels()
    {
        for (var level = 0; level < Levels; level++)
        {
            var shirt = Shirt(level);
            Assert.False(shirt.G > shirt.R && shirt.G > shirt.B, $"Level {level + 1} wears a green shirt.");
            Assert.NotEqual(Shirt(level + 1), shirt);
        }
    }

    // The shirt is the widest cylinder of the body: the torso.
    private static Fellwood.Engine.Rendering.Color Shirt(int level) => LumberjackLooks.Body(level).Parts
        .Where(p => p.Shape == Fellwood.Engine.Rendering.SolidShape.Cylinder).OrderByDescending(p => p.Size.Y).First().Color;

    // What stands on the head: the hat's solids and their proportions to the figure, which make the level's silhouette
    // (a bigger copy of the same hat counts as the same outline).
    private static string Outline(int level)
    {
        var head = LumberjackLooks.HeadTop(level);
        return string.Join(";", LumberjackLooks.Body(level).Parts
            .Where(p => p.Offset.Y > head * 0.8f)
            .Select(p => $"{p.Shape}:{p.Size.X / head:F1}x{p.Size.Y / head:F1}"));
    }
}
