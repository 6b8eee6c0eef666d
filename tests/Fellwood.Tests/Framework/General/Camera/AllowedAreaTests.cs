using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Tests.TestSupport;
using Zorvel.General;
using static Fellwood.Tests.Framework.General.CameraControl.CameraTouchToMoveTests;

namespace Fellwood.Tests.Framework.General.CameraControl;

public class AllowedAreaTests
{
    /// <summary>Two flat 4 by 4 quads, one centred on (0, 0) and one on (10, 0); a third, a 2-unit cube, on (0, 10).</summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f, 0f, 0f)] // inside the first
    [InlineData(1f, 0.4f, 1f, 0f, 0f, 0f)] // a flat quad holds points half a unit above and below it
    [InlineData(5f, 0f, 0f, -3f, 0f, 0f)] // between the first two, a tie: the first in the list wins
    [InlineData(6.5f, 0f, 0f, 1.5f, 0f, 0f)] // nearer the second
    [InlineData(0f, 0f, 7f, 0f, 0f, 2f)] // nearest is the cube
    [InlineData(0f, 3f, 10f, 0f, -2f, 0f)] // above the cube
    public void A_point_outside_moves_to_the_nearest_box_and_the_first_wins_a_tie(float x, float y, float z, float dx, float dy, float dz)
    {
        TestRun.Start(("Boxes", _ => { }));
        var renderers = new List<ModelRenderer>
        {
            Quad(Vector3.Zero, 4f),
            Quad(new Vector3(10f, 0f, 0f), 4f),
            Cube(new Vector3(0f, 0f, 10f), 2f),
        };

        AssertNear(new Vector3(dx, dy, dz), AllowedArea.GetCorrection(new Vector3(x, y, z), renderers));
    }

    [Fact]
    public void Without_boxes_the_point_is_moved_to_the_world_origin()
    {
        AssertNear(new Vector3(-3f, 0f, 4f), AllowedArea.GetCorrection(new Vector3(3f, 0f, -4f), []));
    }

    [Fact]
    public void A_renderer_box_follows_its_object_and_model()
    {
        TestRun.Start(("Boxes", _ => { }));
        var renderer = Quad(new Vector3(2f, 0f, 3f), 1f);
        renderer.Transform.LocalScale = new Vector3(6f, 1f, 4f);

        var box = renderer.Bounds;

        AssertNear(new Vector3(2f, 0f, 3f), box.Center);
        AssertNear(new Vector3(6f, 0f, 4f), box.Size);
    }

    private static ModelRenderer Quad(Vector3 at, float side) =>
        Renderer(at, new ModelPart(SolidShape.Quad, Vector3.Zero, new Vector3(side, 0f, side), Color.White));

    private static ModelRenderer Cube(Vector3 at, float side) =>
        Renderer(at, new ModelPart(SolidShape.Box, Vector3.Zero, new Vector3(side), Color.White));

    private static ModelRenderer Renderer(Vector3 at, ModelPart part)
    {
        var holder = SceneObject.Create("Box");
        holder.Transform.Position = at;
        var renderer = holder.AddComponent<ModelRenderer>();
        renderer.Model = new Model("Box", [part]);
        return renderer;
    }
}
