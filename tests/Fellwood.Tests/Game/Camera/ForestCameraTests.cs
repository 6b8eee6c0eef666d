/*
 * Boots the whole game scene and checks where the camera ends up after scripted pointer and key
 * input. Each test starts its own game through ForestCamera.Start, which replaces the static
 * preference store until the handle is disposed, so the handle stays in a using declaration even
 * where nothing reads it. Input goes in through TestRun.Play, through Keys, or frame by frame by
 * hand. Results come from static members such as Position and LookPoint, which look up the live
 * scene at each access. Idle frames after an input let glide and braking die down before a resting
 * position is compared.
 */
using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Tests.TestSupport;
using static Fellwood.Tests.Framework.General.CameraControl.CameraRig;
using static Fellwood.Tests.Framework.General.CameraControl.CameraTouchToMoveTests;
using static Fellwood.Tests.Game.CameraControl.ForestCamera;

namespace Fellwood.Tests.Game.CameraControl;

/// <summary>The camera in the real forest: the first view, drags on the ground and on a lumberjack, the edge push, the keys, the growing area and the kept view.</summary>
public class ForestCameraTests
{
    [Fact]
    public void A_new_game_opens_on_the_cleared_area_and_the_first_lumberjack()
    {
        // Opened before the game starts, so that messages logged during the boot count as well.
        using var log = new LogCapture();
        using var game = ForestCamera.Start();

        Assert.False(StartView.RestoredView);
        var world = WorldManager.Instance;
        var tiles = VisibilityManager.Instance!.AccessibleCoordinates.Select(world.GetWorldPosition).Append(FirstLumberjack.Transform.Position);
        foreach (var tile in tiles)
        {
            var on = ScreenOf(tile);
            Assert.True(on.X > 0f && on.X < Width && on.Y > 0f && on.Y < ScreenHeight, $"{tile} is off the screen at {on}.");
        }

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_drag_on_open_ground_pans_and_glides_the_other_way()
    {
        using var game = ForestCamera.Start();
        var lumberjack = ScreenOf(FirstLumberjack.Transform.Position);
        // The drag starts on the half of the screen away from the lumberjack, because a press on
        // it would carry it instead of panning. With the lumberjack left of 640 the drag starts at
        // x 960, otherwise at 320.
        var from = new Vector2(lumberjack.X < Middle.X ? Width * 0.75f : Width * 0.25f, lumberjack.Y);
        var before = Position;

        // Pulling the ground 200 pixels to the left moves the camera towards positive X, and the
        // 90 idle frames let the glide play out.
        TestRun.Play(new InputScript().Drag(from, from + new Vector2(-200f, 0f), 10).Wait(90), Width, ScreenHeight, Dpi);

        Assert.True(Position.X > before.X + 1f, $"The camera went from {before} to {Position}.");
        Assert.Equal(before.Y, Position.Y, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_a_lumberjack_moves_the_lumberjack_and_not_the_camera()
    {
        using var game = ForestCamera.Start();
        var lumberjack = FirstLumberjack;
        var from = ScreenOf(lumberjack.Transform.Position + new Vector3(0f, 0.45f, 0f));
        var to = ScreenOf(lumberjack.Transform.Position + new Vector3(3f, 0f, 0f));
        var before = Position;
        var modes = new List<CameraMode>();

        var script = new InputScript().Move(from).Press(from);
        for (var i = 1; i <= 10; i++)
        {
            script.Move(Vector2.Lerp(from, to, i / 10f));
        }

        Fellwood.Engine.Input.Input.Submit(script.Next(Width, ScreenHeight, Dpi));
        // Stepped by hand instead of through TestRun.Play, so that mode and position are read
        // after each frame. A camera that moved and came back before the end would otherwise go
        // unnoticed.
        while (!script.IsFinished)
        {
            Fellwood.Engine.Input.Input.Submit(script.Next(Width, ScreenHeight, Dpi));
            Fellwood.Engine.Runtime.EngineLoop.RunFrame(TestRun.Step);
            modes.Add(Controller.CurrentMode);
            AssertNear(before, Position);
        }

        // The script above ends with the button still down. The release comes only here, and the
        // camera gets 60 frames to hand control back to TouchToMove.
        TestRun.Play(new InputScript().Release().Wait(60), Width, ScreenHeight, Dpi);

        Assert.Contains(CameraMode.ScreenEdgePush, modes);
        Assert.Equal(CameraMode.TouchToMove, Controller.CurrentMode);
        AssertNear(before, Position);
        // The camera has not moved, so a changed screen point for the same spot on the lumberjack
        // can only come from the lumberjack itself.
        Assert.NotEqual(from, ScreenOf(lumberjack.Transform.Position + new Vector3(0f, 0.45f, 0f)));
    }

    [Fact]
    public void Holding_a_lumberjack_at_the_window_edge_pushes_the_view_and_dropping_it_leaves_the_view_there()
    {
        using var game = ForestCamera.Start();
        var from = ScreenOf(FirstLumberjack.Transform.Position + new Vector3(0f, 0.45f, 0f));
        // Ten pixels inside the right border, at the height of the press.
        var edge = new Vector2(Width - 10f, from.Y);
        var script = new InputScript().Move(from).Press(from);
        for (var i = 1; i <= 10; i++)
        {
            script.Move(Vector2.Lerp(from, edge, i / 10f));
        }

        var before = Position;
        // The script has no release, so the waiting frames hold the lumberjack at the edge and
        // keep the push going.
        TestRun.Play(script.Wait(60), Width, ScreenHeight, Dpi);
        var pushed = Position;
        Assert.True(pushed.X > before.X + 1f, $"The view went from {before} to {pushed}.");

        // The held lumberjack rides along under the still pointer, lifted by its drag offset.
        var held = ScreenOf(FirstLumberjack.Transform.Position - FirstLumberjack.dragOffset);
        Assert.True(Vector2.Distance(edge, held) < 2f, $"The pointer is at {edge}, the held lumberjack at {held}.");

        TestRun.Play(new InputScript().Release().Wait(90), Width, ScreenHeight, Dpi);

        // Braking after the drop runs a little further along the same way, and nothing pulls it back.
        Assert.True(Position.X >= pushed.X - 1e-3f && Position.X < pushed.X + 1f, $"After the drop the view went from {pushed} to {Position}.");
    }

    [Fact]
    public void The_arrow_keys_and_letters_pan_and_Home_returns_to_the_lumberjacks()
    {
        using var game = ForestCamera.Start();
        var before = Position;

        // Thirty frames with the key held, then sixty with none, so that the next position is
        // taken at rest.
        Keys(30, Key.Right);
        Keys(60);
        var right = Position;
        Assert.True(right.X > before.X + 2f, $"Right arrow: {before} to {right}.");

        Keys(30, Key.A);
        Keys(60);
        Assert.True(Position.X < right.X - 2f, $"A: {right} to {Position}.");

        // Leads the view away from the lumberjacks first, so that Home has a distance to cover.
        // One frame of Home is enough to start the way back, which the idle frames then finish.
        Keys(40, Key.Left, Key.Down);
        Keys(60);
        Keys(1, Key.Home);
        Keys(120);

        // The centre is read after the move, and its height is set to zero because LookPoint lies
        // on the ground.
        Assert.True(LumberjackFocus.TryGetCentre(out var crew));
        AssertNear(crew with { Y = 0f }, LookPoint, 0.05f);

        // The statistics key is also a pan key: the press that opens its card does not pan, and while the card (or any
        // other) is up the view behind stays put.
        Keys(240);
        var settled = Position;
        Keys(1, Fellwood.Players.KeyShortcuts.StatisticsKey);
        Keys(240);
        Assert.True(Fellwood.Stats.StatisticsPanel.Instance!.IsOpen);
        AssertNear(settled, Position, 1e-4f);
        Keys(30, Key.D, Key.Down);
        Keys(60);
        AssertNear(settled, Position, 1e-4f);
    }

    [Fact]
    public void The_allowed_area_grows_as_the_forest_opens_so_the_far_rows_become_reachable()
    {
        using var game = ForestCamera.Start();
        var world = WorldManager.Instance;
        // Holding the key for 600 frames runs the view up against the front limit, so LookPoint
        // then shows the limit itself.
        Keys(600, Key.Up);
        var frontLimit = LookPoint.Z;
        Assert.True(frontLimit < world.GetWorldPosition(new Coordinate(0, 12)).Z, $"The view reached {frontLimit} before the forest opened.");

        VisibilityManager.Instance!.SetupVisibility(new Coordinate(12, world.TotalRows - 3));
        Keys(900, Key.Up);

        Assert.True(LookPoint.Z > world.GetWorldPosition(new Coordinate(0, world.TotalRows - 5)).Z, $"The far rows stay out of reach: {LookPoint}.");
        // The last row's position plus half a cell is the far edge of the grid, and the allowed
        // area may not reach beyond it.
        Assert.True(Area.AreaRenderer.Bounds.Max.Z <= world.GetWorldPosition(new Coordinate(0, world.TotalRows - 1)).Z + world.HalfGridSize + 1e-3f);
    }

    [Fact]
    public void The_view_a_player_left_comes_back_at_the_next_start()
    {
        using var game = ForestCamera.Start();
        // The view must differ from the opening one before the restart, or the position check
        // would also pass on a freshly framed camera.
        Keys(20, Key.Right);
        Fellwood.Tests.Framework.General.CameraControl.CameraRig.Frame(-2f, Width, ScreenHeight, Mouse(Middle, false));
        Keys(90);
        var position = Position;
        var zoom = Lens.FieldOfView;

        game.Restart();

        Assert.True(StartView.RestoredView);
        AssertNear(position, Position);
        Assert.Equal(zoom, Lens.FieldOfView, 3);
    }

    /// <summary>
    /// The cases are a position and zoom far out of range, a negative zoom, text that is no
    /// position, and 1e39, which exceeds the largest float of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("{\"x\":9999,\"y\":-50,\"z\":-9999}", "500")]
    [InlineData("{\"x\":-3,\"y\":15,\"z\":4}", "-3")]
    [InlineData("not a position", "40")]
    [InlineData("{\"x\":1e39,\"y\":0,\"z\":0}", "1e39")]
    public void A_kept_view_outside_the_allowed_area_is_put_right_on_the_first_frame(string position, string zoom)
    {
        using var log = new LogCapture();
        // The callback runs before the boot, so the game finds these values as if an earlier
        // session had saved them.
        using var game = ForestCamera.Start(store =>
        {
            store.SetString("CameraPosition", position);
            store.SetString("CameraZoom", zoom);
        });

        var area = Area.AreaRenderer.Bounds;
        var look = LookPoint;
        Assert.True(look.X >= area.Min.X - 1e-3f && look.X <= area.Max.X + 1e-3f && look.Z >= area.Min.Z - 1e-3f && look.Z <= area.Max.Z + 1e-3f, $"The view opened at {look}, outside {area}.");
        Assert.InRange(Lens.FieldOfView, Fellwood.Level.CameraContent.ZoomRange.X, Fellwood.Level.CameraContent.ZoomRange.Y);
        Assert.Equal(15f, Position.Y, 3);
    }

    [Fact]
    public void A_level_reset_opens_the_new_forest_on_its_cleared_area()
    {
        using var game = ForestCamera.Start();
        var framed = Position;
        Keys(40, Key.Right, Key.Up);
        Keys(60);
        // Makes sure the view really left its opening place, since otherwise the return checked
        // below would prove nothing.
        Assert.True(Vector3.Distance(framed, Position) > 1f);

        WorldManager.Instance.ResetLevel();
        Fellwood.Tests.Framework.General.CameraControl.CameraRig.Frame();
        Fellwood.Tests.Framework.General.CameraControl.CameraRig.Frame();

        // The reset has to frame the new forest afresh and not bring back the view the player had
        // just before.
        Assert.False(StartView.RestoredView);
        AssertNear(framed, Position, 0.5f);
    }
}
