using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Rendering;

public class FogLayerHidingTests
{
    // A 10 x 10 sheet of unit cells at the origin; only cell (2, 2) is cleared.
    private static FogLayer Sheet(float clearing = 1f, byte opacity = 246)
    {
        FogLayer layer = null!;
        TestRun.Start(("Fog", _ =>
        {
            layer = SceneObject.Create("Fog").AddComponent<FogLayer>();
            layer.Columns = 10;
            layer.Rows = 10;
            layer.FogColor = new Color(150, 170, 160, opacity);
            var revealer = SceneObject.Create("Revealer");
            revealer.Transform.Position = new Vector3(2.5f, 0f, 2.5f);
            revealer.AddComponent<FogUnit>().Brightness = clearing;
        }));
        layer.Refresh();
        return layer;
    }

    public static TheoryData<float, float, float, bool> Footprints => new()
    {
        // Deep in the fog, and two cells from the clearing: the quads over it are fully dense.
        { 8.5f, 8.5f, 0.4f, true },
        { 4.5f, 2.5f, 0.4f, true },

        // Beside the clearing the sheet thins, and a wide crown two cells off reaches the thinning cell.
        { 3.5f, 2.5f, 0.4f, false },
        { 4.5f, 2.5f, 1.2f, false },
        { 2.5f, 2.5f, 0.1f, false },

        // On the sheet's border cell, and off the sheet, nothing is known to cover the ground.
        { 0.5f, 8.5f, 0.4f, false },
        { 12f, 5f, 0.4f, false },
        { float.NaN, 5f, 0.4f, false },
        { 8.5f, 8.5f, float.NaN, false },
    };

    [Theory]
    [MemberData(nameof(Footprints))]
    public void Hides_only_footprints_whose_cells_and_their_neighbours_are_fully_fogged(float x, float z, float radius, bool hidden)
    {
        var layer = Sheet();

        Assert.Equal(hidden, layer.Hides(new Vector3(x, 7f, z), radius));
    }

    [Fact]
    public void A_faint_clearing_or_a_see_through_sheet_hides_nothing_nearby()
    {
        Assert.False(Sheet(clearing: 0.01f).Hides(new Vector3(3.5f, 0f, 2.5f), 0.4f));
        Assert.True(Sheet(clearing: 0.01f).Hides(new Vector3(8.5f, 0f, 8.5f), 0.4f));
        Assert.False(Sheet(opacity: 200).Hides(new Vector3(8.5f, 0f, 8.5f), 0.4f));
    }

    [Fact]
    public void A_sheet_hides_nothing_before_its_first_refresh_or_after_a_resize_until_the_next()
    {
        var layer = Sheet();
        layer.Rows = 20;
        Assert.False(layer.Hides(new Vector3(8.5f, 0f, 8.5f), 0.4f));

        // Turned on its side the sheet has as many cells as before; beside the clearing it must not read the old rows.
        (layer.Columns, layer.Rows) = (20, 10);
        layer.Refresh();
        (layer.Columns, layer.Rows) = (10, 20);
        Assert.False(layer.Hides(new Vector3(3.5f, 0f, 2.5f), 0.4f));

        layer.Refresh();
        Assert.True(layer.Hides(new Vector3(8.5f, 0f, 15.5f), 0.4f));

        TestRun.Start(("Fresh", _ => layer = SceneObject.Create("Fog").AddComponent<FogLayer>()));
        layer.Columns = 10;
        layer.Rows = 10;
        Assert.False(layer.Hides(new Vector3(5f, 0f, 5f), 0.4f));
    }
}
