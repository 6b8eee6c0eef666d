/*
 * Checks where the target indicator puts its marker, how far it turns it and when it reports a
 * target entering or leaving the view. Tests place the target, hand it over with SetTarget and run
 * frames, because the marker is brought up to date frame by frame. Positions are screen pixels
 * with y counted upwards, and angles are degrees, where 0 points up, -90 right and 90 left.
 */
using System.Numerics;
using Fellwood.Engine.Rendering;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Framework.General.TargetIndicator;

public class TargetIndicatorTests
{
    /// <summary>
    /// The viewport's right edge at the standard window size: 1280 - 40 = 1240. Left is 40 in the
    /// same way.
    /// </summary>
    private const float Right = 1280f - IndicatorScene.Inset;
    private const float Left = IndicatorScene.Inset;

    [Fact]
    public void A_target_inside_the_view_puts_the_marker_on_its_screen_point()
    {
        var scene = IndicatorScene.Start();
        scene.Indicator.SetTarget(scene.Target);
        scene.MoveTarget(new Vector3(3f, 1f, 10f));

        var expected = scene.Camera.WorldToScreenPoint(scene.Target.Position);
        Assert.True(scene.Indicator.TargetIsOnScreen);
        Assert.Equal(expected.X, scene.Indicator.MarkerPosition.X, 2);
        Assert.Equal(expected.Y, scene.Indicator.MarkerPosition.Y, 2);
    }

    [Theory]
    [InlineData(60f, 0f, 10f, Right, 360f, -90f)] // straight right: on the right edge at the centre's height, up side to the right
    [InlineData(-60f, 0f, 10f, Left, 360f, 90f)]
    [InlineData(0f, 40f, 10f, 640f, 720f - IndicatorScene.Inset, 0f)]
    [InlineData(30f, 0f, -10f, Right, 360f, -90f)] // behind the camera and to the right: flipped back, still on the right
    [InlineData(-30f, 0f, -10f, Left, 360f, 90f)]
    public void A_target_off_screen_puts_the_marker_on_the_viewport_edge_turned_towards_it(float x, float y, float z, float edgeX, float edgeY, float angle)
    {
        var scene = IndicatorScene.Start();
        // The target is put in place before SetTarget and Display, so the marker takes its full
        // turn in its first frame. Moving it afterwards would turn the marker only gradually.
        scene.Target.Position = new Vector3(x, y, z);
        scene.Indicator.SetTarget(scene.Target);
        scene.Indicator.Display();
        TestRun.Frames();

        Assert.False(scene.Indicator.TargetIsOnScreen);
        Assert.Equal(edgeX, scene.Indicator.MarkerPosition.X, 1);
        Assert.Equal(edgeY, scene.Indicator.MarkerPosition.Y, 1);
        Assert.Equal(angle, scene.Indicator.MarkerAngle, 1);
    }

    [Fact]
    public void Each_change_of_on_screen_state_raises_one_event_and_set_target_always_reports()
    {
        var scene = IndicatorScene.Start();
        scene.Indicator.SetTarget(scene.Target);
        scene.Indicator.SetTarget(scene.Target);
        // The second call changes nothing about the target, yet it reports again: SetTarget tells
        // the present state, while the frames after it tell only changes.
        Assert.Equal(["enter", "enter"], scene.Events);

        scene.Events.Clear();
        // Walks the target to the right in 31 steps. It crosses the edge of the view once on the
        // way, so one "leave" is expected however many frames pass outside.
        for (var x = 0f; x <= 30f; x += 1f)
        {
            scene.MoveTarget(new Vector3(x, 0f, 10f));
        }

        scene.MoveTarget(new Vector3(30f, 0f, 10f));
        Assert.Equal(["leave"], scene.Events);

        scene.MoveTarget(new Vector3(0f, 0f, 10f));
        scene.MoveTarget(new Vector3(0f, 0f, 10f));
        Assert.Equal(["leave", "enter"], scene.Events);
    }

    [Fact]
    public void The_marker_turns_gradually_keeps_its_turn_without_a_direction_and_a_big_step_does_not_overshoot()
    {
        var scene = IndicatorScene.Start();
        scene.Target.Position = new Vector3(60f, 0f, 10f);
        scene.Indicator.SetTarget(scene.Target);
        scene.Indicator.Display();
        TestRun.Frames();
        Assert.Equal(-90f, scene.Indicator.MarkerAngle, 1);

        // From the right to the left is a turn of about 180 degrees. The 0.01 in height keeps the
        // new direction from being the exact opposite of the old one.
        scene.MoveTarget(new Vector3(-60f, 0.01f, 10f));
        var partway = scene.Indicator.MarkerAngle;
        // The marker stood at -90, so adding 90 gives how far this one frame turned it. Between 5
        // and 30 degrees means it moved, but went nowhere near the whole way.
        var turned = MathF.Abs(partway + 90f);
        Assert.True(turned is > 5f and < 30f, $"turned to {partway}");

        // A target straight on the view's middle gives no direction: the marker keeps the turn it had.
        scene.MoveTarget(new Vector3(0f, 0f, 10f));
        var kept = scene.Indicator.MarkerAngle;
        scene.MoveTarget(new Vector3(0f, 0f, 10f));
        Assert.Equal(kept, scene.Indicator.MarkerAngle, 3);

        // A huge frame or strength would ask for more than the whole turn: it stops on the target's direction.
        scene.Indicator.rotationInterpolateStrength = 1e6f;
        scene.MoveTarget(new Vector3(60f, 0f, 10f));
        Assert.Equal(-90f, scene.Indicator.MarkerAngle, 1);
    }

    [Fact]
    public void The_bounds_follow_a_resized_window()
    {
        var scene = IndicatorScene.Start();
        scene.Target.Position = new Vector3(60f, 0f, 10f);
        scene.Indicator.SetTarget(scene.Target);
        TestRun.Frames();
        Assert.Equal(Right, scene.Indicator.MarkerPosition.X, 1);

        Screen.SetSize(800, 600, 96f);
        try
        {
            TestRun.Frames(2);
            // The inset is given in reference units, so it is converted with the canvas's own
            // scale for an 800 x 600 window before it is taken from the new right edge.
            var inset = IndicatorScene.Inset * Fellwood.Engine.Ui.Canvas.ScaleFor(new Vector2(800f, 600f), new Vector2(1280f, 720f), 0.5f);
            Assert.Equal(800f - inset, scene.Indicator.MarkerPosition.X, 1);
            Assert.Equal(300f, scene.Indicator.MarkerPosition.Y, 1);
        }
        finally
        {
            // The screen size is shared by all tests, so it is put back even when an assertion
            // above fails.
            Screen.SetSize(1280, 720, 96f);
        }
    }
}
