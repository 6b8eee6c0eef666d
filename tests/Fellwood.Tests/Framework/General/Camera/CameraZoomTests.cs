/*
 * Checks zooming by pinch, by wheel and by direct calls, through the camera's field of view, where
 * a smaller angle is nearer. Input changes a target zoom that the lens then eases towards, so
 * tests read the target at once but let frames pass before reading the lens. The range runs from
 * 90 degrees, fraction 0, to 30 degrees, fraction 1. Tests that hold a ground point use a 200 unit
 * ground, so that the allowed area does not shift the camera and hide an error.
 */
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;
using static Fellwood.Tests.Framework.General.CameraControl.CameraRig;
using static Fellwood.Tests.Framework.General.CameraControl.CameraTouchToMoveTests;

namespace Fellwood.Tests.Framework.General.CameraControl;

/// <summary>Zoom by pinch and wheel: its limits, the wheel step that matches a pinch, and the ground point held under the pointer. At 96 dpi an inch is 96 pixels.</summary>
public class CameraZoomTests
{
    [Fact]
    public void Spreading_two_fingers_by_a_quarter_inch_under_the_full_sweep_aims_at_the_near_limit_and_no_further()
    {
        var rig = Start();
        var left = Middle - new Vector2(48f, 0f);
        var right = Middle + new Vector2(48f, 0f);
        // The fingers start 96 pixels apart, which is one inch; the pinch is measured from this
        // spread.
        Frame(Finger(1, left), Finger(2, right));

        // 1.25 inches of the 2.5 that sweep the 60 degrees of range, from 60: 30, the near limit.
        Frame(Finger(1, left - new Vector2(60f, 0f)), Finger(2, right + new Vector2(60f, 0f)));
        Assert.Equal(30f, rig.Touch.TargetZoomLevel, 3);
        Assert.True(rig.Touch.IsPerformingZoomGesture);

        // Now 216 pixels, or 2.25 inches, beyond the start. Unclamped that would be 54 degrees,
        // giving 6 instead of the limit of 30.
        Frame(Finger(1, left - new Vector2(108f, 0f)), Finger(2, right + new Vector2(108f, 0f)));
        Assert.Equal(30f, rig.Touch.TargetZoomLevel, 3);

        Frame();
        Idle(120);
        Assert.Equal(30f, rig.Lens.FieldOfView, 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(3f)]
    public void Wheel_notches_zoom_as_far_as_the_matching_pinch(float notches)
    {
        var wheelRig = Start();
        Frame(notches, Width, ScreenHeight, Mouse(Middle, false));
        var byWheel = wheelRig.Touch.TargetZoomLevel;
        Idle(60);
        // Taken before the second rig starts, because Frame is static and is not tied to one rig.
        var wheelZoom = wheelRig.Lens.FieldOfView;

        var pinchRig = Start();
        // Turns notches into the pixels of an equal pinch. A negative count gives a negative
        // spread, which brings the fingers together and zooms out.
        var spread = notches * pinchRig.Touch.mouseWheelStepInches * Dpi;
        var left = Middle - new Vector2(100f, 0f);
        var right = Middle + new Vector2(100f, 0f);
        Frame(Finger(1, left), Finger(2, right));
        Frame(Finger(1, left - new Vector2(spread / 2f, 0f)), Finger(2, right + new Vector2(spread / 2f, 0f)));
        var byPinch = pinchRig.Touch.TargetZoomLevel;
        Frame();
        Idle(60);

        // Without this, a wheel and a pinch that both did nothing would agree at 60 and pass.
        Assert.NotEqual(60f, byWheel, 1);
        Assert.Equal(byPinch, byWheel, 3);
        Assert.Equal(pinchRig.Lens.FieldOfView, wheelZoom, 2);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(-30f, 90f)]
    public void The_wheel_never_zooms_past_the_range(float notches, float limit)
    {
        var rig = Start();
        var seen = new List<float>();
        // Attached after Start, so the list holds only what is reported from here on.
        rig.Touch.zoomFractionUpdatedAction = seen.Add;

        for (var i = 0; i < 10; i++)
        {
            // The 30 notches are spread over ten frames of 3, so the limit has to hold while input
            // keeps coming.
            Frame(notches / 10f, Width, ScreenHeight, Mouse(Middle, false));
        }

        Idle(120);
        Assert.Equal(limit, rig.Lens.FieldOfView, 2);
        Assert.All(seen, fraction => Assert.InRange(fraction, 0f, 1f));
        // The near limit of 30 degrees reports fraction 1 and the far limit of 90 reports 0.
        Assert.Equal(limit == 30f ? 1f : 0f, seen[^1], 2);
    }

    [Theory]
    [InlineData(120f, 90f)]
    [InlineData(10f, 30f)]
    [InlineData(45f, 45f)]
    public void An_authored_zoom_outside_the_range_is_clamped_on_the_first_frame(float authored, float expected)
    {
        var rig = Start(new CameraRigOptions { FieldOfView = authored });

        Assert.Equal(expected, rig.Lens.FieldOfView, 3);
        // The start zoom takes the clamped value too, not the authored one.
        Assert.Equal(expected, rig.Touch.StartZoom, 3);
    }

    [Theory]
    [InlineData(90f, 1100f, 600f)]
    [InlineData(90f, 200f, 100f)]
    [InlineData(52f, 900f, 200f)]
    public void A_wheel_zoom_keeps_the_ground_point_under_the_mouse(float pitch, float x, float y)
    {
        var rig = Start(new CameraRigOptions { Pitch = pitch, Position = new Vector3(0f, 15f, -5f), GroundSize = 200f });
        var mouse = new Vector2(x, y);
        Frame(Mouse(mouse, false));
        // Measured before the wheel turns; the same screen position must show this point again
        // once the zoom has settled.
        var under = rig.GroundUnder(mouse);
        var look = rig.LookPoint;

        Frame(2f, Width, ScreenHeight, Mouse(mouse, false));
        for (var i = 0; i < 90; i++)
        {
            Frame(Mouse(mouse, false));
        }

        // Proves that the view did zoom, since a camera that never moved would also keep the point
        // under the mouse.
        Assert.True(rig.Lens.FieldOfView < 55f);
        AssertNear(under, rig.GroundUnder(mouse), 2e-3f);
        Assert.True(Vector3.Distance(look, rig.LookPoint) > 0.2f, "The view zoomed towards the centre, not the mouse.");
    }

    [Fact]
    public void A_wheel_zoom_in_the_middle_of_a_drag_leaves_the_held_ground_under_the_finger()
    {
        var rig = Start(new CameraRigOptions { GroundSize = 200f });
        var finger = Middle + new Vector2(150f, -80f);
        Frame(Mouse(finger, true));
        // The ground grabbed at the press. It has to end up under the finger's later position,
        // after both the drag and the zoom.
        var held = rig.GroundUnder(finger);
        Frame(Mouse(finger + new Vector2(60f, 0f), true));
        finger += new Vector2(60f, 0f);

        Frame(3f, Width, ScreenHeight, Mouse(finger, true));
        // The long wait lets the camera's follow lag die away, as the point lies under the finger
        // only once position and zoom have settled.
        for (var i = 0; i < 240; i++)
        {
            Frame(Mouse(finger, true));
        }

        Assert.True(rig.Lens.FieldOfView < 50f);
        AssertNear(held, rig.GroundUnder(finger), 5e-3f);
    }

    [Fact]
    public void The_finger_left_after_a_pinch_holds_the_ground_from_where_it_is_without_a_jump()
    {
        var rig = Start(new CameraRigOptions { GroundSize = 200f });
        var first = Middle - new Vector2(100f, 0f);
        var second = Middle + new Vector2(100f, 0f);
        Frame(Finger(1, first), Finger(2, second));
        Frame(Finger(1, first - new Vector2(50f, 0f)), Finger(2, second + new Vector2(50f, 0f)));
        // Holds the fingers still until the zoom settles. Spreading by 100 pixels is about 1.04
        // inches, or 25 degrees, so it ends near 35.
        for (var i = 0; i < 60; i++)
        {
            Frame(Finger(1, first - new Vector2(50f, 0f)), Finger(2, second + new Vector2(50f, 0f)));
        }

        // Moves the variable to where the finger really is. A hold counted from the pinch's start
        // would be 50 pixels off, about 0.44 units at this zoom and far over the 0.05 allowed.
        first -= new Vector2(50f, 0f);
        var target = rig.Touch.TargetCameraPosition;
        Frame(Finger(1, first));
        Frame(Finger(1, first + new Vector2(1f, 0f)));

        // One pixel of finger is a hundredth of a unit or so: nothing like the way back to where the pinch began.
        Assert.True(Vector3.Distance(target, rig.Touch.TargetCameraPosition) < 0.05f, $"The target jumped from {target} to {rig.Touch.TargetCameraPosition}.");
    }

    [Fact]
    public void The_wheel_over_the_interface_leaves_the_zoom_alone()
    {
        var rig = Start(new CameraRigOptions
        {
            Populate = _ =>
            {
                var canvas = SceneObject.Create("Canvas").AddComponent<Canvas>();
                canvas.RectTransform.Stretch();
                var panel = SceneObject.Create("Panel", canvas.Transform).AddComponent<Image>();
                panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), Vector2.Zero);
            },
        });

        Frame(Mouse(Middle, false));
        Frame(3f, Width, ScreenHeight, Mouse(Middle, false));
        Idle(30);
        Assert.Equal(60f, rig.Lens.FieldOfView, 3);

        // The same notches away from the panel do zoom, so the unchanged 60 above is due to the
        // panel and not to a dead wheel.
        Frame(3f, Width, ScreenHeight, Mouse(new Vector2(100f, 100f), false));
        Idle(30);
        Assert.True(rig.Lens.FieldOfView < 59f);
    }

    [Fact]
    public void A_zoom_fraction_aims_between_the_far_and_near_limits()
    {
        var rig = Start();
        var seen = new List<float>();
        rig.Touch.zoomFractionUpdatedAction = seen.Add;

        rig.Touch.SetZoomFractionLevel(0.25f, instant: true);

        // 90 - 0.25 * 60 = 75. The instant call changes the lens and reports the fraction once,
        // without a frame being run.
        Assert.Equal(75f, rig.Lens.FieldOfView, 3);
        Assert.Equal(0.25f, Assert.Single(seen), 3);

        rig.Touch.SetZoomFractionLevel(1f, instant: false);
        // Not instant, so the lens stays at 75 until frames run.
        Assert.Equal(75f, rig.Lens.FieldOfView, 3);
        Idle(120);
        Assert.Equal(30f, rig.Lens.FieldOfView, 2);
    }
}
