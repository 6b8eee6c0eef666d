/*
 * Checks how dragging moves a camera over flat ground. Each test builds a CameraRig, feeds it
 * pointer samples frame by frame, and compares the camera's position with the target it is heading
 * for. The two differ on purpose: a drag moves the target at once, while the camera closes part of
 * the gap in each frame. The rig's default ground is 40 units wide, so the point at the screen
 * centre has to stay within 20 units of the origin on both axes.
 */
using System.Numerics;
using Fellwood.Engine.Events;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Physics;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using static Fellwood.Tests.Framework.General.CameraControl.CameraRig;

namespace Fellwood.Tests.Framework.General.CameraControl;

/// <summary>Panning by drag with its follow lag, the glide after release and the allowed area, frame by frame at 1/60 s.</summary>
public class CameraTouchToMoveTests
{
    /// <summary>
    /// A distance in world units. It is the default of AssertNear, which other camera tests import
    /// from this class.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// At about 62.35 pixels a unit, 100 pixels are 1.604 units. The first row's target therefore
    /// lands at x = -1.604, and one frame at rate 3 moves the camera 3/60 of the way, to x =
    /// -0.080.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, 0f)]
    [InlineData(3f, -2f, 100f, 0f)]
    [InlineData(3f, -2f, 0f, -100f)]
    [InlineData(-5f, 4f, 70f, 70f)]
    public void A_drag_moves_the_target_by_the_ground_the_pixels_cover_from_the_start_position_and_the_camera_follows_with_a_lag(float cameraX, float cameraZ, float dx, float dy)
    {
        var rig = Start();
        rig.Touch.SetPosition(new Vector3(cameraX, Height, cameraZ));
        var before = rig.Position;

        // The press needs a frame of its own, because the drag is measured from where the pointer
        // went down.
        Frame(Mouse(Middle, true));
        Frame(Mouse(Middle + new Vector2(dx, dy), true));

        // Looking straight down, screen right is +x and screen up is +z; the ground moves with the finger, the camera the other way.
        var expectedTarget = before - (new Vector3(dx, 0f, dy) / PixelsPerUnit);
        AssertNear(expectedTarget, rig.Touch.TargetCameraPosition);
        AssertNear(before + ((expectedTarget - before) * (3f / 60f)), rig.Position);
        Assert.True(rig.Touch.IsPerformingMoveGesture);
    }

    [Fact]
    public void After_release_the_camera_heads_on_by_the_ratio_of_the_rates_and_the_glide_decays_by_the_idle_rate_each_frame()
    {
        var rig = Start();
        Frame(Mouse(Middle, true));
        for (var i = 1; i <= 6; i++)
        {
            Frame(Mouse(Middle + new Vector2(30f * i, 0f), true));
        }

        // Read before the release frame, which sets a new target from this gap.
        var position = rig.Position;
        var gap = rig.Touch.TargetCameraPosition - position;
        // Released at the last dragged point, so the pointer adds no movement of its own. The gap
        // is about 2.42 units here, which leaves a glide of about 1.45.
        Frame(Mouse(Middle + new Vector2(180f, 0f), false));

        // 3 over 5: a camera 2 units short of its target is left heading 1.2 units on.
        Assert.False(rig.Touch.IsPerformingMoveGesture);
        AssertNear(position, rig.Position);
        var glide = rig.Touch.TargetCameraPosition - position;
        AssertNear(gap * 0.6f, glide);

        var target = rig.Touch.TargetCameraPosition;
        // Runs 1 + 9 + 50 = 60 frames. At the idle rate of 5 each covers 5/60 of the remaining
        // way, which leaves about 0.008 units, still more than the tolerance, so the rate itself
        // is tested.
        foreach (var frames in new[] { 1, 9, 50 })
        {
            Idle(frames);
        }

        // 60 frames after release, each leaving 11/12 of the way.
        AssertNear(target - (glide * MathF.Pow(11f / 12f, 60)), rig.Position);
        Idle(120);
        AssertNear(target, rig.Position);
    }

    /// <summary>
    /// The axes are limited separately: (-30, 35) ends in the corner at (-20, 20), whereas (5, -60)
    /// keeps its x and only z is brought back.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 20f, 0f)]
    [InlineData(-30f, 35f, -20f, 20f)]
    [InlineData(5f, -60f, 5f, -20f)]
    public void A_centre_outside_the_allowed_area_is_brought_back_to_the_nearest_side_in_the_same_frame(float x, float z, float expectedX, float expectedZ)
    {
        var rig = Start();

        rig.Touch.SetPosition(new Vector3(x, Height, z));
        Frame();

        AssertNear(new Vector3(expectedX, 0f, expectedZ), rig.LookPoint);
        Assert.Equal(Height, rig.Position.Y, 3);
    }

    [Theory]
    [InlineData(90f, 1e6f, 0f)]
    [InlineData(90f, 0f, -1e7f)]
    [InlineData(90f, 3e5f, 3e5f)]
    [InlineData(52f, -4e5f, 1e5f)]
    [InlineData(52f, 0f, 340f)]
    public void No_pointer_jump_throws_the_view_outside_the_allowed_area(float pitch, float dx, float dy)
    {
        var rig = Start(new CameraRigOptions { Pitch = pitch, Position = new Vector3(0f, 15f, -5f) });
        Frame(Mouse(Middle, true));
        for (var frame = 0; frame < 40; frame++)
        {
            // Even frames use the whole offset and odd ones half of it, so the pointer leaps back
            // and forth. It is released from frame 20 on, which puts the glide under the same
            // check.
            Frame(Mouse(Middle + (new Vector2(dx, dy) * (frame % 2 == 0 ? 1f : 0.5f)), frame < 20));
            var look = rig.LookPoint;
            Assert.True(MathF.Abs(look.X) <= 20f + Tolerance && MathF.Abs(look.Z) <= 20f + Tolerance, $"The centre left the ground: {look}.");
            Assert.True(float.IsFinite(rig.Position.X) && float.IsFinite(rig.Position.Z));
        }
    }

    [Fact]
    public void Dragging_over_the_horizon_keeps_the_last_target_instead_of_jumping()
    {
        // Pitched 20 degrees down with a 60 degree view, the top of the screen looks 10 degrees
        // above the horizon. A pointer at y = 710 therefore meets no ground, while one at y = 60
        // does.
        var rig = Start(new CameraRigOptions { Pitch = 20f, Position = new Vector3(0f, 5f, -10f) });
        var start = rig.Position;
        var low = new Vector2(Middle.X, 60f);

        Frame(Mouse(low, true));
        Frame(Mouse(low + new Vector2(40f, 0f), true));
        var target = rig.Touch.TargetCameraPosition;
        Frame(Mouse(new Vector2(Middle.X, 710f), true));

        AssertNear(target, rig.Touch.TargetCameraPosition);
        Assert.True(Vector3.Distance(start, rig.Position) < 1f);
    }

    [Fact]
    public void An_authored_position_outside_the_allowed_area_is_put_right_on_the_first_frame()
    {
        // Start already runs one frame, so the correction has happened by the time the rig is
        // returned.
        var rig = Start(new CameraRigOptions { Position = new Vector3(100f, Height, 0f) });

        AssertNear(new Vector3(20f, 0f, 0f), rig.LookPoint);
        // The target is corrected along with the camera; otherwise the camera would drift off
        // again in later frames.
        AssertNear(rig.Position, rig.Touch.TargetCameraPosition);
    }

    [Theory]
    [InlineData("interface", false)]
    [InlineData("dragged object", false)]
    [InlineData("plain object", true)]
    [InlineData("open ground", true)]
    public void A_drag_pans_only_when_it_starts_on_ground_or_an_object_that_does_not_take_drags(string startsOn, bool pans)
    {
        var rig = Start(new CameraRigOptions
        {
            Populate = _ =>
            {
                // The camera looks straight down at the origin, so the panel or the object lies
                // under the middle of the screen, where the press happens.
                if (startsOn == "interface")
                {
                    var canvas = SceneObject.Create("Canvas").AddComponent<Canvas>();
                    canvas.RectTransform.Stretch();
                    var panel = SceneObject.Create("Panel", canvas.Transform).AddComponent<Image>();
                    panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), Vector2.Zero);
                }
                else if (startsOn != "open ground")
                {
                    var thing = SceneObject.Create("Thing");
                    thing.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
                    if (startsOn == "dragged object")
                    {
                        thing.AddComponent<DragTaker>();
                    }
                }
            },
        });
        var before = rig.Touch.TargetCameraPosition;

        Frame(Mouse(Middle, true));
        for (var i = 1; i <= 5; i++)
        {
            Frame(Mouse(Middle + new Vector2(20f * i, 0f), true));
        }

        // Five steps of 20 pixels make 100, or about 1.6 units to the left, so a pan clears the 1
        // unit limit and a refused drag does not.
        Assert.Equal(pans, rig.Touch.TargetCameraPosition.X < before.X - 1f);
    }

    [Fact]
    public void Switched_back_on_it_stays_where_another_behaviour_moved_the_camera()
    {
        var rig = Start();
        // Disabled for a frame so that the move below happens while the component is not running.
        rig.Touch.Disable();
        Frame();
        rig.Lens.Transform.Position += new Vector3(5f, 0f, 3f);
        var moved = rig.Position;

        rig.Touch.Enable();
        // A target kept from before would pull the camera about 93 percent of the way back in 30
        // frames at the idle rate.
        Idle(30);

        AssertNear(moved, rig.Position);
    }

    [Fact]
    public void Reset_puts_the_camera_back_at_its_start_at_once_and_then_it_glides_to_the_target_it_had()
    {
        var rig = Start();
        rig.Touch.SetPosition(new Vector3(4f, Height, 4f));
        rig.Touch.SetZoomValue(45f);

        rig.Touch.ResetCamera();

        // Checked before any frame has run, so both the position and the zoom must be reset
        // directly and not by gliding.
        AssertNear(rig.Touch.StartCamPos, rig.Position);
        Assert.Equal(60f, rig.Lens.FieldOfView, 3);
        Idle(120);
        AssertNear(new Vector3(4f, Height, 4f), rig.Position);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 1000)]
    [InlineData(0, 0)]
    public void A_resize_or_full_screen_keeps_the_ground_point_at_the_centre(int width, int height)
    {
        var rig = Start(new CameraRigOptions { Pitch = 52f, Position = new Vector3(2f, 15f, -5f), FieldOfView = 50f });
        Idle(5);
        var look = rig.LookPoint;
        var position = rig.Position;

        for (var i = 0; i < 10; i++)
        {
            // The pointer stays unpressed, so only the window size changes. The last row is a
            // window with no area, which must not spoil the camera's position.
            Frame(0f, width, height, Mouse(Middle, false));
        }

        // Returns to the rig's usual window size before comparing.
        Idle(10);
        AssertNear(look, rig.LookPoint);
        AssertNear(position, rig.Position);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>A world object that takes drags, as a lumberjack does.</summary>
    private sealed class DragTaker : Component, IBeginDragHandler
    {
        /// <summary>
        /// Left empty, since implementing the interface is enough to keep the drag from the camera.
        /// </summary>
        public void OnBeginDrag(PointerEventData eventData)
        {
        }
    }
}
