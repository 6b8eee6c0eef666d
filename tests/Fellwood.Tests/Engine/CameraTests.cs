/*
 * Checks the camera's mapping between world and screen in both directions, along with the plane
 * raycast it is paired with and the seeded random source. StartCamera places one camera in a fresh
 * run and fixes the screen at 800 by 600, which the expected pixel values rest on. World points
 * ahead of an unturned camera have positive z, and the z of a screen point is the depth in front
 * of the camera.
 */
using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine;

public class CameraTests
{
    private static Camera StartCamera(Vector3 position, Vector3 euler)
    {
        Camera? camera = null;
        TestRun.Start(("Only", _ =>
        {
            var o = SceneObject.Create("camera");
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            camera = o.AddComponent<Camera>();
        }));
        Screen.SetSize(800, 600, 96);
        return camera!;
    }

    [Fact]
    public void Points_ahead_project_to_the_centre_and_right_and_up_keep_their_sides()
    {
        var camera = StartCamera(Vector3.Zero, Vector3.Zero);

        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 10));
        var behind = camera.WorldToScreenPoint(new Vector3(0, 0, -5));

        Assert.Equal(400f, centre.X, 3);
        Assert.Equal(300f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(right.X > 400f);
        Assert.True(up.Y > 300f); // screen y grows upward
        Assert.True(behind.Z < 0);
        Assert.Same(camera, Camera.Main);
    }

    [Fact]
    public void Projections_follow_every_change_of_the_camera_and_the_screen()
    {
        var camera = StartCamera(Vector3.Zero, Vector3.Zero);
        var rig = SceneObject.Create("rig");
        camera.Transform.SetParent(rig.Transform);
        var point = new Vector3(1, 2, 10);
        // Projects once before any change, so there is a kept projection that could go stale.
        _ = camera.WorldToScreenPoint(point);

        // The rig's moves reach the camera only through its parent, which the kept projection must notice too.
        var changes = new Action[]
        {
            () => camera.Transform.Position = new Vector3(0.5f, 0, 0),
            () => camera.Transform.EulerAngles = new Vector3(5, 10, 0),
            () => rig.Transform.Position = new Vector3(0, 1, -2),
            () => rig.Transform.EulerAngles = new Vector3(0, -15, 0),
            () => camera.FieldOfView = 40f,
            () => camera.FarClip = 50f,
            () => Screen.SetSize(1024, 600, 96),
        };
        // The changes pile up, each on top of those before it, and the projection is compared
        // after each one, so a missed update shows at the step that caused it.
        foreach (var change in changes)
        {
            change();
            var after = camera.WorldToScreenPoint(point);
            var view = Vector3.Transform(point, camera.ViewMatrix);
            var clip = Vector4.Transform(new Vector4(view, 1f), camera.ProjectionMatrix);
            // Works the projection out by hand: dividing by W gives -1 to 1 across the view, which
            // is then stretched to 0 to the screen size. A value of 0 on an 800 wide screen
            // becomes 400.
            var expected = new Vector2(((clip.X / clip.W) + 1f) * 0.5f * Screen.Width, ((clip.Y / clip.W) + 1f) * 0.5f * Screen.Height);
            Assert.Equal(expected.X, after.X, 3);
            Assert.Equal(expected.Y, after.Y, 3);
            Assert.Equal(view.Z, after.Z, 3);
        }
    }

    [Theory]
    [InlineData(100f, 50f)]
    [InlineData(400f, 300f)]
    [InlineData(790f, 590f)]
    public void A_screen_ray_hits_the_ground_where_the_point_projects(float sx, float sy)
    {
        // Stands 12 units up and looks steeply down, so even the point near the top edge has a ray
        // that meets the ground.
        var camera = StartCamera(new Vector3(3, 12, -6), new Vector3(55, 10, 0));
        var ray = camera.ScreenPointToRay(new Vector2(sx, sy));

        Assert.True(WorldPlane.Horizontal(0).Raycast(ray, out var enter));
        var hit = ray.GetPoint(enter);
        // Projecting the hit back must return the starting pixel, which ties ScreenPointToRay and
        // WorldToScreenPoint to each other as inverses.
        var back = camera.WorldToScreenPoint(hit);

        Assert.Equal(0f, hit.Y, 3);
        Assert.Equal(sx, back.X, 1);
        Assert.Equal(sy, back.Y, 1);
    }

    [Fact]
    public void A_ray_parallel_to_or_pointing_away_from_a_plane_misses()
    {
        var ground = WorldPlane.Horizontal(0);
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.UnitX), out _));
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.UnitY), out var enter));
        // The ray starts one unit above the ground and points up, so the crossing lies behind its
        // origin. The distance is handed out as a negative number although the result is a miss.
        Assert.True(enter < 0);
    }

    [Fact]
    public void The_random_source_is_repeatable_and_keeps_its_bounds()
    {
        RandomSource.SetSeed(42);
        var first = Enumerable.Range(0, 50).Select(_ => RandomSource.Range(0, 3)).ToList();
        RandomSource.SetSeed(42);
        var second = Enumerable.Range(0, 50).Select(_ => RandomSource.Range(0, 3)).ToList();

        Assert.Equal(first, second);
        // The upper bound of the integer range is left out, so Range(0, 3) gives 0, 1 or 2, and
        // the next check wants each of them among the 50 draws.
        Assert.All(first, v => Assert.InRange(v, 0, 2));
        Assert.Equal(new[] { 0, 1, 2 }, first.Distinct().Order());
        Assert.All(Enumerable.Range(0, 1000).Select(_ => RandomSource.Range(-1f, 1f)), v => Assert.InRange(v, -1f, 1f));
        // An empty range returns its lower bound instead of failing.
        Assert.Equal(5, RandomSource.Range(5, 5));
    }
}
