/*
 * Tests how building panels are kept inside the screen, first as plain arithmetic on
 * ScreenFit.Offset and then in a running game. The game tests move the camera through
 * ForestCamera.Touch, let frames run so that panels and layout settle, and compare each canvas's
 * pixel rectangle with the window. One pans a fixed window, the other narrows the window while the
 * view stands still.
 */
using System.Numerics;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Input;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Fellwood.Panels;
using Fellwood.Tests.Game.CameraControl;
using Fellwood.Tests.TestSupport;
using Lumberjacks;
using Xunit;

namespace Fellwood.Tests.Game.Panels;

public sealed class KeepOnScreenTests
{
    [Theory]
    [InlineData(100f, 200f, 0f, "inside: stays")]
    [InlineData(-30f, 70f, 30f, "over the left edge: in by what sticks out")]
    [InlineData(950f, 1050f, -50f, "over the right edge: in by what sticks out")]
    [InlineData(-400f, -300f, 150f, "far off: moves at most its limit and leaves with its building")]
    [InlineData(-100f, 1200f, 100f, "wider than the screen: its left edge in")]
    [InlineData(float.NaN, 50f, 0f, "no position: left alone")]
    public void A_panel_is_moved_just_enough_to_be_whole_and_never_further_than_its_limit(float min, float max, float expected, string because)
    {
        // The allowed area spans x 0 to 1000 and y 100 to 600, and a move is limited to 150 per
        // axis. A panel from -400 to -300 would need 400 to come in, so it gets 150. The y span of
        // 300 to 400 already fits, which is why the vertical move must be 0.
        var move = ScreenFit.Offset(new Vector2(min, 300f), new Vector2(max, 400f), new Vector2(0f, 100f), new Vector2(1000f, 600f), new Vector2(150f, 150f));
        Assert.True(MathF.Abs(move.X - expected) < 0.001f, $"{because}: moved {move.X}, expected {expected}");
        Assert.Equal(0f, move.Y);
    }

    [Fact]
    public void Building_panels_whose_building_is_in_view_lie_wholly_on_the_screen_as_the_view_pans()
    {
        using var game = ForestCamera.Start();
        var keepers = Zorvel.Core.SceneHelper.GetComponentsInScene<KeepOnScreen>(false).ToList();
        Assert.Equal(GeneratorContent.Names.Length, keepers.Count);
        var start = ForestCamera.Position;
        var checkedPanels = 0;
        for (var step = -6; step <= 6; step++)
        {
            ForestCamera.Touch.SetPosition(start + new Vector3(step * 1.5f, 0f, 0f));
            // The interface is laid out as the next frame's input is read, after the panels have moved.
            TestRun.Frames(2);
            foreach (var keeper in keepers)
            {
                var canvas = keeper.canvases[0].Canvas;
                var building = ForestCamera.ScreenOf(keeper.Transform.Position);
                // A panel may leave the screen along with its building because its move is
                // limited, so panels with the building out of view, or with a hidden canvas, are
                // not judged.
                if (building.X < 0f || building.X > Screen.Width || building.Y < 0f || building.Y > Screen.Height || !canvas.IsVisible)
                {
                    continue;
                }

                var rect = canvas.PixelRect;
                Assert.True(rect.X >= 0f && rect.XMax <= Screen.Width, $"{keeper.Name}'s panel spans {rect.X}..{rect.XMax} of {Screen.Width} with its building at {building}.");
                checkedPanels++;
            }
        }

        // Guards against a pan in which the skip above left almost nothing to check and the loop
        // passed without proving anything.
        Assert.True(checkedPanels > keepers.Count, "The pan never brought the buildings into view.");
    }

    [Fact]
    public void A_panel_near_the_edge_comes_in_when_the_window_narrows_under_a_still_view()
    {
        using var game = ForestCamera.Start();
        var keepers = Zorvel.Core.SceneHelper.GetComponentsInScene<KeepOnScreen>(false).ToList();
        var keeper = keepers.MaxBy(k => ForestCamera.ScreenOf(k.Transform.Position).X)!;

        // The view slid until the rightmost building's panel reaches past where a narrower window would end.
        var start = ForestCamera.Position;
        // The default rectangle has an XMax of 0, so the loop body runs at least once before the
        // range is tested.
        var wide = default(Fellwood.Engine.Rect);
        for (var step = 0; step >= -60 && !(wide.XMax > 1020f && wide.XMax < 1270f); step--)
        {
            ForestCamera.Touch.SetPosition(start + new Vector3(step * 0.25f, 0f, 0f));
            TestRun.Frames(2);
            wide = keeper.canvases[0].Canvas.PixelRect;
        }

        // An edge between 1020 and 1270 would stick out of a 1000 wide window by 20 to 270 pixels
        // if the panel stayed put, so the final check can pass only if the panel moves.
        Assert.True(wide.XMax > 1020f && wide.XMax < 1270f, $"the panel spans {wide.X}..{wide.XMax} in the wide window");

        TestRun.Play(new InputScript().Wait(3), width: 1000);

        var narrow = keeper.canvases[0].Canvas.PixelRect;
        Assert.True(narrow.XMax <= 1000f, $"the panel spans {narrow.X}..{narrow.XMax} in a window 1000 wide");
    }
}
