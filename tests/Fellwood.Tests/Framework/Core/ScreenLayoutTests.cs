/*
 * Checks the helpers that turn screen properties into layout: safe-area anchors, pixel density,
 * viewport centres and the projection of world boxes. The safe-area tests need a running scene,
 * and the window size and safe area reach it through a submitted input snapshot. The density and
 * viewport tests set the static Screen directly and need no scene. Positions are measured from the
 * lower left, with y pointing up.
 */
using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;

namespace Fellwood.Tests.Framework.Core;

public class ScreenLayoutTests
{
    /// <summary>
    /// Columns are window width and height, the reported safe area, and the expected minimum and
    /// maximum anchors. Measured anchors are the safe rectangle's edges divided by the window size.
    /// Each axis is decided separately, so one can be measured while the other takes its default.
    /// </summary>
    public static TheoryData<int, int, Rect?, Vector2, Vector2> SafeAreas => new()
    {
        // A portrait phone reporting its whole screen as safe keeps the default margins.
        { 1080, 2340, null, new(0f, 0.04187192f), new(1f, 0.9458128f) },

        // Inset 100 pixels at the top: y is measured, x (no inset) takes the portrait defaults.
        { 1080, 2340, new Rect(0, 0, 1080, 2240), new(0f, 0f), new(1f, 2240f / 2340f) },

        // Landscape with no inset: the landscape margins at the sides.
        { 2340, 1080, null, new(0.055f, 0f), new(0.945f, 1f) },

        // Insets on both axes are taken as measured.
        { 2340, 1080, new Rect(100, 50, 2140, 1000), new(100f / 2340f, 50f / 1080f), new(2240f / 2340f, 1050f / 1080f) },
    };

    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void The_safe_area_panel_takes_measured_insets_and_default_margins_where_none_are_reported(int width, int height, Rect? safeArea, Vector2 min, Vector2 max)
    {
        ScreenSafeArea? panel = null;
        TestRun.Start(("Ui", _ =>
        {
            var root = SceneObject.Create("canvas");
            root.AddComponent<Canvas>();
            panel = SceneObject.Create("safe", root.Transform).AddComponent<ScreenSafeArea>();
        }));

        // The snapshot has to be submitted before the frames run, since the panel sets its anchors
        // from it during them.
        Submit(width, height, safeArea);
        TestRun.Frames(2);

        var rect = panel!.GetComponent<RectTransform>()!;
        Assert.Equal(min.X, rect.AnchorMin.X, 5);
        Assert.Equal(min.Y, rect.AnchorMin.Y, 5);
        Assert.Equal(max.X, rect.AnchorMax.X, 5);
        Assert.Equal(max.Y, rect.AnchorMax.Y, 5);
    }

    [Fact]
    public void A_safe_area_panel_outside_a_canvas_logs_an_error_every_frame_and_is_left_alone()
    {
        using var log = new LogCapture();
        ScreenSafeArea? panel = null;
        TestRun.Start(("Ui", _ => panel = SceneObject.Create("loose").AddComponent<ScreenSafeArea>()));

        TestRun.Frames(3);

        // At least one error per frame is required. The anchor check below shows that the panel
        // keeps its default centre anchors.
        Assert.True(log.Errors.Count(e => e.Contains("immediate child of a UI canvas", StringComparison.Ordinal)) >= 3);
        Assert.Equal(new Vector2(0.5f, 0.5f), panel!.GetComponent<RectTransform>()!.AnchorMin);
    }

    /// <summary>
    /// A reported density below 1 counts as missing, which is why 0.5 gives the same result as 0.
    /// The diagonal of 1080x1920 is about 2202.9 pixels, and divided by 5.5 inches that is 400.53.
    /// </summary>
    [Theory]
    [InlineData(0f, 1080, 1920, 400.528f)]
    [InlineData(0.5f, 1080, 1920, 400.528f)]
    [InlineData(326f, 1080, 1920, 326f)]
    public void The_density_is_the_reported_one_or_that_of_a_five_and_a_half_inch_screen(float reported, int width, int height, float expected)
    {
        Screen.SetSize(width, height, reported);

        Assert.Equal(expected, ScreenHelper.ScreenDpi, 2);
        Assert.Equal(1f, ScreenHelper.ConvertPixelsToInches(ScreenHelper.ScreenDpi), 4);
        Assert.Equal(2f * ScreenHelper.ScreenDpi, ScreenHelper.ConvertInchesToPixels(2f), 2);
        Assert.Equal(reported >= 1 ? MathF.Sqrt((width * width) + (height * height)) / reported : 5.5f, ScreenHelper.PhysicalScreenSizeInInches, 3);
    }

    /// <summary>
    /// Margins are fractions of the 800x600 screen. In the third row the top 0.2 and right 0.1
    /// leave x from 0 to 720 and y from 0 to 480, so the centre is (360, 240).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 400f, 300f)]
    [InlineData(0f, 0f, 0.5f, 0f, 600f, 300f)]
    [InlineData(0.2f, 0f, 0f, 0.1f, 360f, 240f)]
    [InlineData(0f, 0.5f, 0f, 0f, 400f, 450f)]
    public void The_viewport_centre_is_the_middle_of_what_the_margins_leave(float top, float bottom, float left, float right, float x, float y)
    {
        Screen.SetSize(800, 600, 96);

        var centre = new Viewport(top, bottom, left, right).GetViewportCenterOnScreen();

        Assert.Equal(new Vector3(x, y, 0f), centre);
    }

    [Fact]
    public void A_world_box_maps_to_the_screen_rectangle_centred_on_its_projection()
    {
        Camera? camera = null;
        TestRun.Start(("Ui", _ =>
        {
            var eye = SceneObject.Create("camera");
            eye.Transform.Position = new Vector3(0, 0, -10);
            camera = eye.AddComponent<Camera>();
        }));
        Screen.SetSize(800, 600, 96);

        var rect = ScreenHelper.ConvertWorldBoundsToScreenRect(new Bounds(Vector3.Zero, new Vector3(2, 2, 0)), camera!);

        Assert.Equal(400f, rect.X, 2);
        Assert.Equal(300f, rect.Y, 2);
        Assert.Equal(rect.Width, rect.Height, 2);
        // The camera is 10 units away with a vertical field of view of 60 degrees, so it sees 2 *
        // 10 * tan(30°) = 11.55 units of height. The 2-unit box takes up 2 / 11.55 of 600 pixels,
        // about 103.9.
        Assert.Equal(2f / (2f * 10f * MathF.Tan(MathF.PI / 6f)) * 600f, rect.Height, 1);
    }

    /// <summary>
    /// A null safe area stands for a device that reports none.
    /// </summary>
    private static void Submit(int width, int height, Rect? safeArea) =>
        Fellwood.Engine.Input.Input.Submit(new InputSnapshot { WindowWidth = width, WindowHeight = height, Dpi = 400, SafeArea = safeArea });
}
