/*
 * Checks that sleeping tree badges wake for whatever changes their look and fall asleep again
 * afterwards. The tests on ForestFixture add a camera looking straight down, call Settle until the
 * badge sleeps, make a change and step on with Frame; the lumberjack test uses CrewFixture and
 * scripted input instead. Frame submits the pointer before it runs the frame, so that frame
 * already sees it. OverTree depends on the camera and must be called again once the view has
 * moved.
 */
using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Timing;
using Fellwood.Tests.TestSupport;
using InputState = Fellwood.Engine.Input.Input;

namespace Fellwood.Tests.Game.Forest;

/// <summary>Badges with nothing to do leave the frames; every change their look follows brings them back in time to show it.</summary>
public sealed class TreeBadgeSleepTests
{
    /// <summary>
    /// In pixels of the 1280 by 720 window; with the mouse here the tested trees are not pointed
    /// at.
    /// </summary>
    private static readonly Vector2 Away = new(420f, 260f);

    /// <summary>
    /// Only MouseOverTree moves the mouse; the others leave it at rest, so the badge has to wake
    /// because of the camera or the tree.
    /// </summary>
    public enum Change
    {
        MouseOverTree,
        ViewMovedUnderMouse,
        Chopped,
        Fogged,
        HealthRestored,
    }

    [Theory]
    [InlineData(Change.MouseOverTree, TreeBadgeLook.Full)]
    [InlineData(Change.ViewMovedUnderMouse, TreeBadgeLook.Full)]
    [InlineData(Change.Chopped, TreeBadgeLook.Full)]
    [InlineData(Change.Fogged, TreeBadgeLook.Hidden)]
    [InlineData(Change.HealthRestored, TreeBadgeLook.Hidden)]
    public void A_sleeping_badge_shows_each_change_of_its_look_in_the_next_frame(Change change, TreeBadgeLook expected)
    {
        using var forest = ForestFixture.Start(new ForestOptions { Populate = AddCamera });
        var tile = new Coordinate(2, 3);
        var tree = ForestFixture.Tree(tile.x, tile.y);
        ForestFixture.Displays.TryGetDisplay(tile, out var badge);
        if (change is Change.HealthRestored or Change.Fogged)
        {
            // Cut into, the tree shows its full badge, which these changes take away.
            tree.Chop(30f);
        }

        Settle(Away);
        Assert.True(badge.IsAsleep);
        var before = badge.Look;

        var mouse = Away;
        switch (change)
        {
            case Change.MouseOverTree:
                mouse = OverTree(tree);
                break;
            case Change.ViewMovedUnderMouse:
                // The view slides until the tree sits where the mouse already rests.
                var target = OverTree(tree);
                var camera = Camera.Main!;
                // Looking straight down, screen x follows world x and screen y follows world z.
                // Moving the camera by the pixel distance divided by pixels per unit shifts the
                // tree the opposite way on screen, onto the resting mouse.
                camera.Transform.Position += new Vector3((target.X - Away.X) / PixelsPerUnit, 0f, (target.Y - Away.Y) / PixelsPerUnit);
                Assert.InRange(Vector2.Distance(OverTree(tree), Away), 0f, 2f);
                break;
            case Change.Chopped:
                // Only the damage rate is set and health stays full, so the rate alone has to wake
                // the badge.
                tree.CurrentDPSReceived = 3f;
                break;
            case Change.Fogged:
                tree.SetVisible(false);
                break;
            case Change.HealthRestored:
                tree.CurrentHealth = ForestFixture.HitPoints;
                break;
        }

        // A single frame runs between the change and the checks, so a badge that wakes one frame
        // late fails.
        Frame(mouse);

        // Had the badge already shown the expected look, the next check would prove nothing.
        Assert.NotEqual(expected, before);
        Assert.Equal(expected, badge.Look);
        Assert.Equal(expected == TreeBadgeLook.Full, badge.barGroup!.ActiveSelf);
    }

    [Fact]
    public void A_badge_passed_over_by_the_mouse_hides_again_and_goes_back_to_sleep()
    {
        using var forest = ForestFixture.Start(new ForestOptions { Populate = AddCamera });
        var tree = ForestFixture.Tree(2, 3);
        ForestFixture.Displays.TryGetDisplay(new Coordinate(2, 3), out var badge);
        Settle(Away);

        Frame(OverTree(tree));
        Assert.Equal(TreeBadgeLook.Full, badge.Look);
        Frame(Away);
        Assert.Equal(TreeBadgeLook.Hidden, badge.Look);
        Settle(Away);
        Assert.True(badge.IsAsleep);
        Assert.All(ForestFixture.Displays.AllDisplayedCoords, shown =>
        {
            ForestFixture.Displays.TryGetDisplay(shown, out var display);
            Assert.True(display.IsAsleep, $"the badge on {shown} is awake");
        });
    }

    [Fact]
    public void A_badge_shown_by_the_pointer_hides_when_the_pointer_is_lifted_and_stays_hidden_as_the_view_moves_without_one()
    {
        using var forest = ForestFixture.Start(new ForestOptions { Populate = AddCamera });
        var tree = ForestFixture.Tree(2, 3);
        ForestFixture.Displays.TryGetDisplay(new Coordinate(2, 3), out var badge);
        Settle(Away);

        var over = OverTree(tree);
        Settle(over);
        // Asleep does not mean hidden: a full badge under a still mouse sleeps too, so lifting the
        // pointer has to wake it.
        Assert.True(badge.IsAsleep);
        Assert.Equal(TreeBadgeLook.Full, badge.Look);

        // Null submits a snapshot with no pointer in it, unlike a mouse resting at Away.
        Frame(pointer: null);
        Assert.Equal(TreeBadgeLook.Hidden, badge.Look);

        // The view glides on with no pointer on the screen, then a finger comes down where the tree now shows.
        var camera = Camera.Main!;
        for (var i = 0; i < 10; i++)
        {
            // Ten steps of 0.05 move the view half a unit, about 31 pixels; the last known pointer
            // position must not count as hovering meanwhile.
            camera.Transform.Position += new Vector3(0.05f, 0f, 0f);
            Frame(pointer: null);
            Assert.Equal(TreeBadgeLook.Hidden, badge.Look);
        }

        Frame(OverTree(tree));
        Assert.Equal(TreeBadgeLook.Full, badge.Look);
    }

    [Fact]
    public void A_bar_stopped_by_a_pause_finishes_its_way_once_time_runs_again()
    {
        using var forest = ForestFixture.Start(new ForestOptions { Populate = AddCamera });
        var tree = ForestFixture.Tree(1, 3);
        ForestFixture.Displays.TryGetDisplay(new Coordinate(1, 3), out var badge);
        Settle(Away);

        // This takes half of the 100 hit points, so the bar heads for 0.5; two frames later it
        // must be on its way, neither still full nor at its end.
        tree.Chop(50f);
        Frame(Away);
        Frame(Away);
        var halfway = badge.Fill;
        Assert.InRange(halfway, 0.51f, 0.99f);
        try
        {
            Time.TimeScale = 0f;
            // 180 frames run while scaled time stands still, so the fill must stay exactly the
            // same.
            Settle(Away);
            Assert.Equal(halfway, badge.Fill);
        }
        finally
        {
            // The time scale is static, so it is put back even when a check fails.
            Time.TimeScale = 1f;
        }

        Settle(Away);
        Assert.Equal(0.5f, badge.Fill, 0.0002f);
        Assert.True(badge.IsAsleep);
    }

    [Fact]
    public void Sleeping_badges_show_their_levels_while_a_lumberjack_is_held_and_hide_them_when_it_is_put_down()
    {
        using var crew = Fellwood.Tests.Game.Lumberjacks.CrewFixture.Start();
        var jack = Fellwood.Tests.Game.Lumberjacks.CrewFixture.Place(3, 1, 0);
        TestRun.Frames(240);
        // ToList fixes the set before the drag; a lazy query would filter again later and lose the
        // badges that have changed to Pip.
        var sleeping = ForestFixture.Displays.AllDisplayedCoords
            .Select(tile => ForestFixture.Displays.TryGetDisplay(tile, out var display) ? display : null)
            .OfType<TreeHealthDisplay>()
            .Where(display => display.IsAsleep && display.Look == TreeBadgeLook.Hidden)
            .ToList();
        // Assert.All passes on an empty list, so at least one sleeping badge is required.
        Assert.NotEmpty(sleeping);

        var start = Fellwood.Tests.Game.Lumberjacks.CrewFixture.ScreenOf(new Coordinate(3, 1), 0.4f);
        var over = Fellwood.Tests.Game.Lumberjacks.CrewFixture.ScreenOf(new Coordinate(1, 1), 0.4f);
        TestRun.Play(new InputScript().Move(start).Press(start).Move(Vector2.Lerp(start, over, 0.5f)).Move(over).Wait(2));
        Assert.True(jack.IsDragging);
        Assert.All(sleeping, display => Assert.Equal(TreeBadgeLook.Pip, display.Look));

        TestRun.Play(new InputScript().Release().Move(Vector2.Zero).Wait(2));
        Assert.All(sleeping, display => Assert.Equal(TreeBadgeLook.Hidden, display.Look));
    }

    private const float Height = 10f;

    /// <summary>
    /// Screen pixels per world unit at ground level. Half the view spans 10 * tan(30 degrees),
    /// about 5.77 units, so 720 / 11.55 gives about 62.4. This holds for a vertical field of view
    /// of 60 degrees.
    /// </summary>
    private static readonly float PixelsPerUnit = 720f / (2f * Height * MathF.Tan(MathF.PI / 6f));

    private static void AddCamera()
    {
        var camera = SceneObject.Create("Test Camera");
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(2f, Height, 3f);
        camera.Transform.Rotation = QuaternionExtensions.FromEulerDegrees(90f, 0f, 0f);
    }

    // Between the tree's foot and its badge, where a player points at a tree.
    private static Vector2 OverTree(TreeObject tree)
    {
        var point = Camera.Main!.WorldToScreenPoint(tree.Transform.Position);
        return new Vector2(point.X, point.Y + 4f);
    }

    /// <summary>
    /// 180 frames with a still pointer give bars time to finish moving and badges time to fall
    /// asleep.
    /// </summary>
    private static void Settle(Vector2 mouse)
    {
        for (var i = 0; i < 180; i++)
        {
            Frame(mouse);
        }
    }

    private static void Frame(Vector2? pointer)
    {
        // The height must match the 720 used in PixelsPerUnit.
        var snapshot = new InputSnapshot { WindowWidth = 1280, WindowHeight = 720, Dpi = 96f };
        if (pointer is { } mouse)
        {
            snapshot.Pointers.Add(new PointerSample(InputSnapshot.MousePointerId, mouse, false));
        }

        InputState.Submit(snapshot);
        EngineLoop.RunFrame(TestRun.Step);
    }
}
