using System.Numerics;
using Fellwood.Desktop;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Runtime;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

public class ViewVolumeTests
{
    // A tree-sized model: a trunk and a crown reaching two units up.
    private static readonly Model tree = new("tree", [
        new ModelPart(SolidShape.Box, new Vector3(0, 0.5f, 0), new Vector3(0.2f, 1f, 0.2f), Color.White),
        new ModelPart(SolidShape.Box, new Vector3(0, 1.5f, 0), new Vector3(1f, 1f, 1f), Color.White),
    ]);

    public static TheoryData<Vector3, float, bool> Placements => new()
    {
        { new Vector3(0, 0, 10), 1f, true },
        { new Vector3(0, 0, -3), 1f, false },
        { new Vector3(40, 0, 10), 1f, false },
        { new Vector3(-40, 0, 10), 1f, false },
        { new Vector3(0, 30, 10), 1f, false },
        { new Vector3(0, -30, 10), 1f, false },

        // Centre just outside the right edge, crown reaching in: still drawn; the same tree small enough is not.
        { new Vector3(11.5f, 0, 10), 1f, true },
        { new Vector3(11.5f, 0, 10), 0.1f, false },

        // Centre just behind the camera but the crown reaches in front of it.
        { new Vector3(0, 0, -0.5f), 1f, true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Leaves_out_only_what_lies_wholly_outside_the_view(Vector3 position, float scale, bool seen)
    {
        var placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position);

        Assert.Equal(seen, View().MaySee(tree, placement));
    }

    [Fact]
    public void A_tall_pole_standing_below_the_view_is_drawn_when_its_top_reaches_into_it()
    {
        // A cylinder rises from its offset, so the sphere must be taken around its box, not around its offset.
        var pole = new Model("pole", [new ModelPart(SolidShape.Cylinder, Vector3.Zero, new Vector3(0.2f, 7f, 0.2f), Color.White)]);

        Assert.True(View().MaySee(pole, Matrix4x4.CreateTranslation(0f, -12f, 10f)));
        Assert.False(View().MaySee(pole, Matrix4x4.CreateTranslation(0f, -14f, 10f)));
    }

    private static ViewVolume View()
    {
        EngineLoop.Reset(TestRun.ProgramAssemblies);
        Screen.SetSize(1280, 720, 96f);
        Camera camera = null!;
        TestRun.Start(("Only", _ => camera = SceneObject.Create("camera").AddComponent<Camera>()));
        var view = new ViewVolume();
        view.Set(camera.ViewMatrix * camera.ProjectionMatrix);
        return view;
    }
}
