/*
 * Steps a camera rig frame by frame with a simulated pointer and compares the edge push with
 * speeds and positions worked out in the test. Start builds the rig with a touch behaviour, a push
 * behaviour and the controller that switches between them. A test must first choose ScreenEdgePush
 * through the controller, because the rig begins with touch control on and the push off. Speeds
 * are in units per second and each frame lasts a sixtieth of one.
 */
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Fellwood.Tests.Framework.General.CameraControl;
using Zorvel.General;
using static Fellwood.Tests.Framework.General.CameraControl.CameraRig;
using static Fellwood.Tests.Framework.General.CameraControl.CameraTouchToMoveTests;

namespace Fellwood.Tests.Game.CameraControl;

/// <summary>The mode switch and the edge push, on a camera looking straight down at a 40 by 40 ground, with an inner area inset 100 pixels from each side.</summary>
public class EdgePushTests
{
    private const float Inset = 100f;
    /// <summary>
    /// 20 pixels from the right side lies within the 100-pixel border, and mid-height makes the
    /// push go purely along x.
    /// </summary>
    private static readonly Vector2 RightEdge = new(Width - 20f, ScreenHeight / 2f);

    [Fact]
    public void Near_the_edge_the_push_speeds_up_at_its_acceleration_and_inside_it_brakes_at_its_deceleration()
    {
        var (rig, push, controller) = Start();
        controller.EnableCameraMode(CameraMode.ScreenEdgePush);

        var speed = 0f;
        for (var frame = 0; frame < 12; frame++)
        {
            var before = rig.Position;
            Frame(Mouse(RightEdge, true));
            // Each frame closes a sixth of the gap to the full speed of 10: from rest 1.667, then
            // 3.056, so the gain shrinks as the speed nears its target.
            speed += (10f - speed) * (10f / 60f);
            Assert.Equal(speed, push.CurrentCameraSpeed, 3);
            // The camera moves by the speed already updated in this frame; moving first and
            // updating afterwards would lag by one step.
            AssertNear(before + new Vector3(speed / 60f, 0f, 0f), rig.Position);
        }

        for (var frame = 0; frame < 6; frame++)
        {
            var before = rig.Position;
            Frame(Mouse(Middle, true));
            // Braking takes a third of the remaining speed per frame, so it fades towards zero
            // without a sudden stop.
            speed -= speed * (20f / 60f);
            Assert.Equal(0f, push.TargetCameraSpeed);
            Assert.Equal(speed, push.CurrentCameraSpeed, 3);

            // Braking keeps the way it was going.
            AssertNear(before + new Vector3(speed / 60f, 0f, 0f), rig.Position);
        }

        // The pointer is back at the edge, but with false as the second argument it does not push,
        // and the speed loses another third.
        Frame(Mouse(RightEdge, false));
        Assert.Equal(speed * (1f - (20f / 60f)), push.CurrentCameraSpeed, 3);
    }

    [Theory]
    [InlineData(10f, 710f)]
    [InlineData(640f, 5f)]
    [InlineData(1270f, 600f)]
    public void The_push_heads_from_the_centre_towards_the_ground_under_the_pointer(float x, float y)
    {
        var (rig, push, controller) = Start();
        controller.EnableCameraMode(CameraMode.ScreenEdgePush);

        Frame(Mouse(new Vector2(x, y), true));

        // Looking straight down the ground point is the screen offset turned into x and z.
        var expected = Vector3.Normalize(new Vector3(x - Middle.X, 0f, y - Middle.Y));
        // The direction has length 1, so the pointer's distance from the centre affects the
        // heading but not the speed.
        AssertNear(expected, push.LastCalculatedCameraMovementDirection);
        Assert.Equal(10f, push.TargetCameraSpeed);
    }

    [Fact]
    public void A_long_push_stops_at_the_side_of_the_allowed_area()
    {
        var (rig, _, controller) = Start();
        controller.EnableCameraMode(CameraMode.ScreenEdgePush);

        // 400 frames would carry an unbounded push about 66 units, more than the whole 40-unit
        // ground, so the limit is certain to be met.
        for (var frame = 0; frame < 400; frame++)
        {
            Frame(Mouse(RightEdge, true));
            // Checked in every frame, so that overshooting and being pulled back later would also
            // fail.
            Assert.True(rig.LookPoint.X <= 20f + 1e-3f, $"The centre left the ground: {rig.LookPoint}.");
        }

        Assert.Equal(20f, rig.LookPoint.X, 3);
    }

    [Fact]
    public void Exactly_the_behaviour_of_the_mode_is_on_and_switching_puts_the_push_to_rest()
    {
        var (rig, push, controller) = Start();
        Assert.True(rig.Touch.Enabled);
        Assert.False(push.Enabled);

        controller.EnableCameraMode(CameraMode.ScreenEdgePush);
        Frame(Mouse(RightEdge, true));
        // These frames give the push some speed; without it, the zero after the switch would prove
        // nothing.
        Frame(Mouse(RightEdge, true));
        Assert.False(rig.Touch.Enabled);
        Assert.True(push.Enabled);
        Assert.True(push.CurrentCameraSpeed > 0f);

        controller.EnableCameraMode(CameraMode.TouchToMove);
        Assert.True(rig.Touch.Enabled);
        Assert.False(push.Enabled);
        Assert.Equal(0f, push.CurrentCameraSpeed);

        // Neither behaviour is assigned to None, so this turns both off.
        controller.EnableCameraMode(CameraMode.None);
        Assert.False(rig.Touch.Enabled);
        Assert.False(push.Enabled);
    }

    /// <summary>
    /// Builds the rig and returns its parts. The push is created inside the Populate callback and
    /// handed out through a captured variable, so it is set only once CameraRig.Start has run that
    /// callback.
    /// </summary>
    private static (CameraRig Rig, CameraBehaviourScreenEdgePush Push, WorldCameraController Controller) Start()
    {
        CameraBehaviourScreenEdgePush? push = null;
        var rig = CameraRig.Start(new CameraRigOptions
        {
            Populate = touch =>
            {
                var camera = touch.SceneObject.Parent!;
                var touchBehaviour = touch.SceneObject.AddComponent<CameraBehaviourTouchToMove>();
                touchBehaviour.cameraMode = CameraMode.TouchToMove;
                touchBehaviour.cameraTouchToMove = touch;

                push = SceneObject.Create("Push", camera.Transform).AddComponent<CameraBehaviourScreenEdgePush>();
                push.cameraMode = CameraMode.ScreenEdgePush;
                // The push gets the same bounds as the touch control, so both modes are given the
                // same ground as their limit.
                push.boundsRenderers.AddRange(touch.boundsRenderers);
                var canvas = SceneObject.Create("Edge").AddComponent<Canvas>();
                canvas.RectTransform.Stretch();
                var inner = SceneObject.Create("Inner", canvas.Transform).AddComponent<RectTransform>();
                inner.Stretch();
                // After Stretch fills the canvas, a positive minimum and a negative maximum offset
                // pull all four sides inwards by 100 pixels.
                inner.OffsetMin = new Vector2(Inset, Inset);
                inner.OffsetMax = new Vector2(-Inset, -Inset);
                push.edgeViewport = inner;

                // Added last, when both behaviours exist and have their modes set.
                camera.AddComponent<WorldCameraController>();
            },
        });
        return (rig, push!, rig.Lens.GetComponent<WorldCameraController>()!);
    }
}
