/*
 * Checks the units that clear the fog: how they fade in after a felling, how a fog layer turns
 * their brightness into density, and how a clear area shrinks and restores its unit's shape. Each
 * test starts a forest from ForestFixture, and objects the forest lacks are added through the
 * Populate option.
 */
using Fellwood.Engine.Rendering;
using Fellwood.Tests.Game.Forest;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Visibility;

public class FogRevealTests
{
    [Fact]
    public void Revealers_of_a_felling_fade_in_over_one_second_of_game_time()
    {
        using var forest = ForestFixture.Start();
        var before = FogUnit.Active.Count;
        var tree = ForestFixture.Tree(2, 3);
        tree.Chop(tree.CurrentHealth);
        TestRun.Frames(ForestFixture.FramesOf(0.1f));
        // New units join at the end of the active list, so skipping the earlier count leaves those
        // of this felling.
        var revealed = FogUnit.Active.Skip(before).ToList();
        Assert.NotEmpty(revealed);
        Assert.All(revealed, unit => Assert.InRange(unit.Brightness, 0f, 0.2f));

        // At 60 frames a second, 0.1 seconds and 30 frames come to about 0.6 of the fade. The 32
        // frames after that pass the full second, where brightness stops at 1.
        TestRun.Frames(30);
        Assert.All(revealed, unit => Assert.InRange(unit.Brightness, 0.4f, 0.65f));

        TestRun.Frames(32);
        Assert.All(revealed, unit => Assert.Equal(1f, unit.Brightness));
    }

    [Fact]
    public void A_fog_layer_is_as_clear_as_the_brightest_unit_over_each_cell()
    {
        using var forest = ForestFixture.Start(new ForestOptions
        {
            Populate = () =>
            {
                var fog = Fellwood.Engine.Objects.SceneObject.Create("Fog").AddComponent<FogLayer>();
                fog.Columns = 6;
                fog.Rows = 8;
            },
        });
        var layer = Assert.Single(FogLayer.Active);
        var half = FogUnit.Active.First(u => u.Transform.Position.Z > 4f);
        half.Brightness = 0.5f;
        var circle = Fellwood.Engine.Objects.SceneObject.Create("Circle");
        // The circle sits on a corner between cells. The centres of (2, 6) and (3, 7) are about
        // 0.71 away, inside the radius of 0.8, while that of (4, 7) is about 1.58 away and stays
        // fogged.
        circle.Transform.Position = new System.Numerics.Vector3(3f, 0f, 7f);
        var unit = circle.AddComponent<FogUnit>();
        unit.Shape = FogUnitShape.Circle;
        unit.CircleRadius = 0.8f;
        unit.Brightness = 2f;

        // No frame runs after the changes above, so the layer is refreshed by hand. Density is one
        // minus the greatest brightness over a cell.
        layer.Refresh();

        Assert.Equal(0f, layer.DensityAt(0, 0));
        Assert.Equal(0.5f, layer.DensityAt((int)half.Transform.Position.X, 4));
        Assert.Equal(1f, layer.DensityAt(0, 6));
        Assert.Equal(0f, layer.DensityAt(2, 6));
        Assert.Equal(0f, layer.DensityAt(3, 7));
        Assert.Equal(1f, layer.DensityAt(4, 7));
        // The 2 set above was limited to 1.
        Assert.Equal(1f, unit.Brightness);
    }

    [Fact]
    public void A_clear_area_that_starts_fogged_shows_no_clearing_until_cleared_and_never_exceeds_its_full_shape()
    {
        // Filled by the callback while the forest starts, so they are set only after Start
        // returns.
        FogClearArea? area = null;
        FogUnit? unit = null;
        using var forest = ForestFixture.Start(new ForestOptions
        {
            Populate = () =>
            {
                var root = Fellwood.Engine.Objects.SceneObject.Create("Area");
                unit = root.AddComponent<FogUnit>();
                unit.BoxSize = new System.Numerics.Vector2(4f, 2f);
                unit.CircleRadius = 3f;
                var transition = root.AddComponent<Zorvel.Core.TransitionAnimationCurve>();
                area = root.AddComponent<FogClearArea>();
                area.fogUnit = unit;
                area.clearFractionTransition = transition;
            },
        });

        // The area has taken over the 4 by 2 box and the radius of 3 as its full shape and shrunk
        // the unit to nothing.
        Assert.Equal(System.Numerics.Vector2.Zero, unit!.BoxSize);
        Assert.Equal(0f, unit.CircleRadius);
        Assert.False(area!.IsClear);

        // With true the full box is there at once, before any frame runs.
        area.ClearFog(true);
        Assert.True(area.IsClear);
        Assert.Equal(new System.Numerics.Vector2(4f, 2f), unit.BoxSize);

        // The fraction is held between 0 and 1: 3 gives the full radius of 3 and not 9, and -1
        // gives 0.
        area.UpdateFractionCleared(3f);
        Assert.Equal(3f, unit.CircleRadius);
        area.UpdateFractionCleared(-1f);
        Assert.Equal(0f, unit.CircleRadius);

        area.ShowFog(false);
        Assert.False(area.IsClear);
    }
}
