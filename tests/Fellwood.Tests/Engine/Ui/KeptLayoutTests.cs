/*
 * Checks that a canvas layout carried over from earlier frames equals one worked out from nothing.
 * A test builds a scene through UiScene.Start, runs frames so that layouts are kept, changes
 * something and runs another frame. It records the result, as a Snapshot or as rectangles, before
 * LayOutAfresh discards the kept layouts and lays out the same scene again for comparison. Other
 * tests check draw order and pointer hits directly. World badges get most of the attention,
 * because the camera or a parent can move them while nothing beneath them changes.
 */
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Ui;

/// <summary>A canvas's layout is reused from the last frame only while nothing it depends on changed.</summary>
public class KeptLayoutTests
{
    /// <summary>
    /// The objects that Apply may change. The scene callback fills them in, so they are null until
    /// UiScene.Start has run.
    /// </summary>
    private sealed class Fixture
    {
        public CanvasGroup Group = null!;
        public Image Panel = null!;
        public Image Badge = null!;
        public SceneObject Spare = null!;
        public Canvas Other = null!;
    }

    /// <summary>
    /// Each string must match a case in Apply, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "hide the badge",
        "disable the badge image",
        "fade the group",
        "let the pointer through the group",
        "scale the badge",
        "move the badge",
        "move the badge out of the canvas",
        "destroy the badge",
        "add an image to the spare object",
        "move the badge to another canvas",
        "move an image of another canvas into this one",
        "resize the panel the badge sits in",
        "narrow the group from its left",
        "move the badge and hide the spare object",
        "move the image of the other canvas",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_frames_shows_in_the_next_layout_exactly_as_a_fresh_layout_would(string change)
    {
        var fixture = new Fixture();
        UiScene.Start(root =>
        {
            fixture.Group = SceneObject.Create("group", root.Transform).AddComponent<CanvasGroup>();
            fixture.Group.SceneObject.AddComponent<RectTransform>().Stretch();
            fixture.Panel = UiScene.Add<Image>(fixture.Group.SceneObject, "panel", new Vector2(0.5f), new Vector2(400, 400), Vector2.Zero);
            fixture.Badge = UiScene.Add<Image>(fixture.Panel.SceneObject, "badge", new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero);
            fixture.Spare = SceneObject.Create("spare", fixture.Panel.Transform);
            // The spare object has a rectangle but no image, so it draws nothing until a change
            // gives it an image or a child that has one.
            fixture.Spare.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(50, 50), new Vector2(-150, 0));

            // A second canvas, drawn over the first: each keeps its own layout, so moves between them must reach both.
            fixture.Other = SceneObject.Create("other").AddComponent<Canvas>();
            fixture.Other.SortingOrder = 1;
            UiScene.Add<Image>(fixture.Other.SceneObject, "other image", new Vector2(0.5f), new Vector2(60, 60), new Vector2(200, 0));
        });

        UiScene.Frame();
        // Nothing changes between these two frames, so the second can reuse the first one's
        // layout, and the change below meets a layout already in use.
        UiScene.Frame();
        var before = Snapshot();

        Apply(change, fixture);
        UiScene.Frame();
        // Taken before LayOutAfresh, which refills the same draw list.
        var kept = Snapshot();

        LayOutAfresh();
        Assert.Equal(Snapshot(), kept);
        // Guards the comparison above: a change with no visible effect would make kept and fresh
        // agree even if the change had been missed.
        Assert.NotEqual(before, kept);
    }

    /// <summary>
    /// Each string must match a case in the switch of the test below. Most rows change something
    /// outside the badge's children: its parents, the camera, the window or the canvas's own
    /// settings.
    /// </summary>
    public static TheoryData<string> BadgeChanges => new()
    {
        "move the tree",
        "move the camera's rig",
        "make another camera the main one",
        "widen the window",
        "change the badge's reference resolution",
        "show the badge in screen space",
        "hide the forest",
        "move the tree behind the camera",
        "resize the badge",
        "move the fill inside the badge while the tree moves",
        "move the camera's rig and the screen's own image",
    };

    [Theory]
    [MemberData(nameof(BadgeChanges))]
    public void A_change_a_world_badge_depends_on_shows_in_the_next_layout_though_nothing_under_the_badge_changed(string change)
    {
        Canvas? badge = null;
        SceneObject? forest = null;
        SceneObject? tree = null;
        SceneObject? rig = null;
        Fellwood.Engine.Rendering.Camera? spare = null;
        Image? hud = null;
        UiScene.Start(root =>
        {
            // This image belongs to the screen canvas, so one row can change that canvas in the
            // same frame as the camera moves the badge.
            hud = UiScene.Add<Image>(root, "hud", new Vector2(0f, 1f), new Vector2(80, 30), new Vector2(60, -40));
            rig = SceneObject.Create("rig");
            rig.Transform.Position = new Vector3(0, 0, -10);
            SceneObject.Create("camera", rig.Transform).AddComponent<Fellwood.Engine.Rendering.Camera>();
            spare = SceneObject.Create("spare camera").AddComponent<Fellwood.Engine.Rendering.Camera>();
            // Left off so that the first camera is the main one until a row swaps them.
            spare.IsMain = false;
            spare.Transform.Position = new Vector3(3, 1, -12);
            forest = SceneObject.Create("forest");
            tree = SceneObject.Create("tree", forest.Transform);
            tree.Transform.LocalPosition = new Vector3(2, 0, 0);
            badge = AddWorldBadge(tree.Transform, new Vector2(40, 20));
            UiScene.Add<Image>(badge.SceneObject, "fill", new Vector2(0.5f), new Vector2(40, 20), new Vector2(50, 0));
        });

        // Only the row that widens the window alters this size; it is passed to the one frame
        // after the change.
        var (width, height) = (1280, 720);
        UiScene.Frame();
        UiScene.Frame();
        var before = Snapshot();

        switch (change)
        {
            case "move the tree": tree!.Transform.LocalPosition = new Vector3(1, 0.5f, 0); break;
            case "move the camera's rig": rig!.Transform.Position = new Vector3(-1, 0, -8); break;
            // The current main camera is looked up and turned off first; once the spare is main
            // too, Camera.Main could answer with either.
            case "make another camera the main one": Fellwood.Engine.Rendering.Camera.Main!.IsMain = false; spare!.IsMain = true; break;
            case "widen the window": width = 1600; break;
            case "change the badge's reference resolution": badge!.ReferenceResolution = new Vector2(640, 360); break;
            case "show the badge in screen space": badge!.RenderMode = CanvasRenderMode.ScreenSpace; break;
            case "hide the forest": forest!.SetActive(false); break;
            // The camera stands at z = -10 and the tree goes to z = -20, so the badge must leave
            // the drawing.
            case "move the tree behind the camera": tree!.Transform.LocalPosition = new Vector3(0, 0, -20); break;
            case "resize the badge": badge!.RectTransform.SizeDelta = new Vector2(60, 30); badge.RectTransform.Pivot = new Vector2(0.2f, 0.5f); break;
            case "move the camera's rig and the screen's own image":
                rig!.Transform.Position = new Vector3(-1, 0, -8);
                hud!.RectTransform.AnchoredPosition = new Vector2(90, -50);
                break;
            // Two causes in one frame: the tree moves the whole badge while the fill moves within
            // it, so shifting the old rectangles as a block would not be enough.
            case "move the fill inside the badge while the tree moves":
                tree!.Transform.LocalPosition = new Vector3(1, 0.5f, 0);
                badge!.Transform.Children[0].SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-30, 5);
                break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }

        UiScene.Frame(width, height);
        var kept = Snapshot();

        LayOutAfresh();
        Assert.Equal(Snapshot(), kept);
        Assert.NotEqual(before, kept);
    }

    [Fact]
    public void Hiding_showing_and_reordering_whole_canvases_between_frames_keeps_the_draw_order()
    {
        // The three images share the centre (640, 360) and shrink from 300 to 200 to 100, so a hit
        // there names the topmost canvas and the command widths spell out the draw order.
        Canvas? low = null;
        Canvas? high = null;
        UiScene.Start(root =>
        {
            UiScene.Add<Image>(root, "base", new Vector2(0.5f), new Vector2(300, 300), Vector2.Zero);
            low = SceneObject.Create("low").AddComponent<Canvas>();
            UiScene.Add<Image>(low.SceneObject, "low image", new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero);
            high = SceneObject.Create("high").AddComponent<Canvas>();
            high.SortingOrder = 5;
            UiScene.Add<Image>(high.SceneObject, "high image", new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero);
        });

        UiScene.Frame();
        Assert.Equal("high image", UiSystem.HitTest(new Vector2(640, 360))?.Name);

        // Hidden here through its object, while the low canvas is switched off below through its
        // component; both ways must take a canvas out of drawing and hit testing.
        high!.SceneObject.SetActive(false);
        UiScene.Frame();
        Assert.Equal("low image", UiSystem.HitTest(new Vector2(640, 360))?.Name);
        Assert.Equal(2, UiSystem.DrawList.Commands.Count);

        low!.Enabled = false;
        UiScene.Frame();
        Assert.Equal("base", UiSystem.HitTest(new Vector2(640, 360))?.Name);

        high.SceneObject.SetActive(true);
        low.Enabled = true;
        UiScene.Frame();
        // The high canvas came back before the low one, yet is still drawn last: the order does
        // not follow the order of switching on.
        Assert.Equal(new[] { 300f, 200f, 100f }, UiSystem.DrawList.Commands.Select(c => c.Rect.Width));
    }

    [Fact]
    public void A_still_world_badge_is_laid_out_again_when_the_camera_moves()
    {
        Canvas? badge = null;
        UiScene.Start(root =>
        {
            AddCamera();
            badge = AddWorldBadge(null, new Vector2(40, 20));
            UiScene.Add<Image>(badge.SceneObject, "fill", new Vector2(0.5f), new Vector2(40, 20), Vector2.Zero);
        });

        UiScene.Frame();
        var before = Snapshot();
        Fellwood.Engine.Rendering.Camera.Main!.Transform.Position = new Vector3(1, 0, -10);
        UiScene.Frame();

        Assert.NotEqual(before, Snapshot());
        // The fill has the badge's size and sits at its centre, so the last command must match the
        // badge's own rectangle. That ties what is drawn to what RectTransform reports.
        Assert.Equal(badge!.RectTransform.Rect, UiSystem.DrawList.Commands[^1].Rect);

        // Behind the camera the badge is neither drawn nor hit, though nothing in the hierarchy changed.
        Fellwood.Engine.Rendering.Camera.Main!.Transform.Position = new Vector3(0, 0, 10);
        UiScene.Frame();
        // The screen canvas has no image in this scene, so an empty list means the badge is gone.
        Assert.Empty(UiSystem.DrawList.Commands);
        Assert.Null(UiSystem.HitTest(badge.RectTransform.Rect.Center));
    }

    [Fact]
    public void A_badge_follows_its_object_and_catches_the_pointer_over_an_element_outside_its_own_rectangle()
    {
        Canvas? badge = null;
        SceneObject? tree = null;
        UiScene.Start(root =>
        {
            AddCamera();
            tree = SceneObject.Create("tree");
            badge = AddWorldBadge(tree.Transform, new Vector2(40, 20));
            // The flag spans 50 to 70 above the badge's centre, while the badge reaches only 10,
            // so the two rectangles do not touch.
            UiScene.Add<Image>(badge.SceneObject, "flag", new Vector2(0.5f), new Vector2(20, 20), new Vector2(0, 60));
        });

        UiScene.Frame();
        var flag = badge!.Transform.Children[0].SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal("flag", UiSystem.HitTest(flag.Rect.Center)?.Name);
        // The badge has no image of its own, so its middle catches nothing.
        Assert.Null(UiSystem.HitTest(badge.RectTransform.Rect.Center));

        // The badge's own object stands still: only the tree it hangs from moves.
        var before = flag.Rect;
        tree!.Transform.Position = new Vector3(2, 0, 0);
        UiScene.Frame();

        Assert.True(flag.Rect.X > before.X);
        Assert.Equal("flag", UiSystem.HitTest(flag.Rect.Center)?.Name);
        // The old place must let go of the pointer as well, or the flag could be hit where it is
        // no longer drawn.
        Assert.Null(UiSystem.HitTest(before.Center));
    }

    [Fact]
    public void A_badge_carried_across_the_screen_by_the_view_stands_where_a_fresh_layout_puts_it_and_still_follows_changes_inside()
    {
        Canvas? badge = null;
        RectTransform? mark = null;
        UiScene.Start(root =>
        {
            AddCamera();
            badge = AddWorldBadge(null, new Vector2(80, 40));
            var frame = SceneObject.Create("frame", badge.Transform);
            // The frame has a rectangle but no image, so it adds no draw command, yet the panel is
            // placed from it and it must be carried along too.
            frame.AddComponent<RectTransform>().Stretch();
            var panel = UiScene.Add<Image>(frame, "panel", new Vector2(0f, 1f), new Vector2(30, 10), new Vector2(15, -5));
            mark = UiScene.Add<Image>(panel.SceneObject, "mark", new Vector2(1f, 0.5f), new Vector2(6, 6), new Vector2(8, 0)).RectTransform;
        });

        UiScene.Frame();
        var camera = Fellwood.Engine.Rendering.Camera.Main!;
        // Seven small pans with uneven steps, so that any rounding error from moving rectangles
        // again and again has a chance to build up. The distance to the badge stays 10 throughout.
        for (var step = 1; step <= 7; step++)
        {
            camera.Transform.Position = new Vector3(0.37f * step, -0.11f * step, -10);
            UiScene.Frame();
        }

        var carried = RectsOf(badge!);
        Assert.Equal("mark", UiSystem.HitTest(mark!.Rect.Center)?.Name);
        LayOutAfresh();
        var fresh = RectsOf(badge!);
        Assert.Equal(fresh.Count, carried.Count);
        for (var i = 0; i < fresh.Count; i++)
        {
            // A carried rectangle is the sum of several moves, so it may differ from a fresh one
            // by float rounding; the size is not moved and must match exactly.
            Assert.InRange(carried[i].X - fresh[i].X, -1e-3f, 1e-3f);
            Assert.InRange(carried[i].Y - fresh[i].Y, -1e-3f, 1e-3f);
            Assert.Equal(fresh[i].Size, carried[i].Size);
        }

        // A pan, then a change under the badge: the change is laid out from the badge's new place, not its old one.
        camera.Transform.Position = new Vector3(-1.3f, 0.4f, -10);
        UiScene.Frame();
        mark.AnchoredPosition = new Vector2(12, 3);
        UiScene.Frame();
        var changed = mark.Rect;
        LayOutAfresh();
        // Equality is exact here, unlike for the carried rectangles above, because the change
        // inside the badge has to lead to a real layout from its present place.
        Assert.Equal(mark.Rect, changed);
        // The mark is the last image added and the deepest, so its command is the last in the
        // list.
        Assert.Equal(changed, UiSystem.DrawList.Commands[^1].Rect);
    }

    [Fact]
    public void A_badge_carried_by_the_view_through_frames_that_draw_nothing_is_read_and_hit_where_a_fresh_layout_puts_it()
    {
        Canvas? badge = null;
        RectTransform? flag = null;
        UiScene.Start(root =>
        {
            AddCamera();
            badge = AddWorldBadge(null, new Vector2(40, 20));
            flag = UiScene.Add<Image>(badge.SceneObject, "flag", new Vector2(0.5f), new Vector2(20, 20), new Vector2(0, 60)).RectTransform;
        });

        UiScene.Frame();
        var camera = Fellwood.Engine.Rendering.Camera.Main!;

        // As the headless host runs: every frame is laid out, none is drawn.
        camera.Transform.Position = new Vector3(0.8f, 0.3f, -10);
        TestRun.Frames(1);
        camera.Transform.Position = new Vector3(1.6f, 0.6f, -10);
        TestRun.Frames(1);
        // Read before LayOutAfresh, so this is the carried place and not the fresh one.
        var carried = flag!.Rect;
        Assert.Equal("flag", UiSystem.HitTest(carried.Center)?.Name);

        LayOutAfresh();
        Assert.InRange(carried.X - flag.Rect.X, -1e-3f, 1e-3f);
        Assert.InRange(carried.Y - flag.Rect.Y, -1e-3f, 1e-3f);
    }

    [Fact]
    public void A_marker_placed_and_pushed_back_within_a_frame_stays_as_laid_out_and_its_next_real_move_shows()
    {
        RectTransform? marker = null;
        UiScene.Start(root =>
        {
            var strip = UiScene.Add<Image>(root, "strip", new Vector2(0.5f), new Vector2(600, 100), Vector2.Zero);
            marker = UiScene.Add<Image>(strip.SceneObject, "marker", new Vector2(0.5f), new Vector2(40, 40), new Vector2(-100, 0)).RectTransform;
            UiScene.Add<Image>(strip.SceneObject, "other", new Vector2(0.5f), new Vector2(40, 40), new Vector2(100, 0));
        });

        UiScene.Frame();
        var before = Snapshot();

        // What an indicator and its spacing do every frame: one places the marker, the other puts it back where it stood.
        marker!.AnchoredPosition = new Vector2(-80, 0);
        marker.AnchoredPosition = new Vector2(-100, 0);
        UiScene.Frame();
        // Two assignments that cancel out must leave the drawing exactly as it was.
        Assert.Equal(before, Snapshot());

        // Two moves within one frame: the layout must end at -40, not at the -60 passed on the
        // way.
        marker.AnchoredPosition = new Vector2(-60, 0);
        marker.AnchoredPosition = new Vector2(-40, 0);
        UiScene.Frame();
        var moved = Snapshot();
        // The marker is 40 wide and now spans -60 to -20 from the centre, so it never covers the
        // point that Snapshot hits; the difference shows in the draw commands alone.
        Assert.NotEqual(before, moved);
        Assert.Equal("marker", UiSystem.HitTest(marker.Rect.Center)?.Name);
        LayOutAfresh();
        Assert.Equal(Snapshot(), moved);
    }

    /// <summary>
    /// Pairs where the camera ends up with what happens inside the badge. The last row leaves the
    /// camera where it was and undoes the inner change, so only the earlier pan is left to be
    /// right.
    /// </summary>
    [Theory]
    [InlineData("back where it was", "moved")]
    [InlineData("elsewhere", "moved")]
    [InlineData("elsewhere", "set and set back")]
    [InlineData("where the pan left it", "set and set back")]
    public void A_badge_carried_away_by_the_view_and_changed_inside_stands_where_a_fresh_layout_puts_it(string cameraEndsUp, string inside)
    {
        Canvas? badge = null;
        RectTransform? moved = null;
        RectTransform? still = null;
        RectTransform? stillInside = null;
        UiScene.Start(root =>
        {
            AddCamera();
            badge = AddWorldBadge(null, new Vector2(80, 40));
            moved = UiScene.Add<Image>(badge.SceneObject, "moved", new Vector2(0.5f), new Vector2(20, 20), new Vector2(-20, 0)).RectTransform;
            still = UiScene.Add<Image>(badge.SceneObject, "still", new Vector2(0.5f), new Vector2(20, 20), new Vector2(20, 0)).RectTransform;
            stillInside = UiScene.Add<Image>(still.SceneObject, "inside", new Vector2(0.5f), new Vector2(8, 8), new Vector2(0, 4)).RectTransform;
        });

        UiScene.Frame();
        var camera = Fellwood.Engine.Rendering.Camera.Main!;
        var start = camera.Transform.Position;

        // A pan carries the whole badge; its rectangles are moved when next read.
        camera.Transform.Position = start + new Vector3(0.9f, -0.4f, 0);
        UiScene.Frame();
        // The test reads only this rectangle, so the change below can meet a badge in which one
        // rectangle has been brought up to date and others have not.
        _ = still!.Rect;

        // A text that matches neither named case leaves the camera where the pan put it, so a
        // misspelt row would pass as that case.
        camera.Transform.Position = cameraEndsUp switch
        {
            "back where it was" => start,
            "elsewhere" => start + new Vector3(-0.6f, 0.3f, 0),
            _ => camera.Transform.Position,
        };
        moved!.AnchoredPosition = new Vector2(-25, 5);
        if (inside == "set and set back")
        {
            // This is the value the scene gave it, so the object has been touched but ends where
            // it began.
            moved.AnchoredPosition = new Vector2(-20, 0);
        }

        UiScene.Frame();
        Assert.Equal("moved", UiSystem.HitTest(moved.Rect.Center)?.Name);
        var kept = new[] { moved.Rect, still.Rect, stillInside!.Rect };
        // ToArray runs the query now; left lazy, it would read the list after LayOutAfresh had
        // refilled it and compare that list with itself.
        var drawn = UiSystem.DrawList.Commands.Select(c => c.Rect).ToArray();

        LayOutAfresh();
        var fresh = new[] { moved.Rect, still.Rect, stillInside.Rect };
        for (var i = 0; i < fresh.Length; i++)
        {
            // A carried rectangle and a fresh one may differ by rounding, so a thousandth is
            // allowed for position and nothing for size.
            Assert.InRange(kept[i].X - fresh[i].X, -1e-3f, 1e-3f);
            Assert.InRange(kept[i].Y - fresh[i].Y, -1e-3f, 1e-3f);
            Assert.Equal(fresh[i].Size, kept[i].Size);
        }

        // Compares the commands in order and in printed form, so what is drawn is checked as well
        // as what the transforms report.
        Assert.Equal(UiSystem.DrawList.Commands.Select(c => c.Rect.ToString()), drawn.Select(r => r.ToString()));
    }

    /// <summary>
    /// The camera stands 10 in front of the origin. It is not marked as main, yet the tests find it
    /// through Camera.Main, so a new camera is main unless told otherwise.
    /// </summary>
    private static void AddCamera() =>
        SceneObject.Create("camera").AddComponent<Fellwood.Engine.Rendering.Camera>().Transform.Position = new Vector3(0, 0, -10);

    /// <summary>
    /// With a null parent the badge stands on its own at the world origin; otherwise it follows the
    /// parent. It has no image, so tests add children to have something to draw or hit.
    /// </summary>
    private static Canvas AddWorldBadge(Transform? parent, Vector2 size)
    {
        var badge = SceneObject.Create("badge", parent).AddComponent<Canvas>();
        badge.RenderMode = CanvasRenderMode.WorldSpace;
        badge.RectTransform.SizeDelta = size;
        return badge;
    }

    /// <summary>
    /// Reads each rectangle at once through ToList, so a list taken before LayOutAfresh can be
    /// compared by index with one taken after it.
    /// </summary>
    private static List<Fellwood.Engine.Rect> RectsOf(Canvas canvas) =>
        canvas.SceneObject.GetComponentsInChildren<RectTransform>().Select(r => r.Rect).ToList();

    private static void Apply(string change, Fixture f)
    {
        switch (change)
        {
            case "hide the badge": f.Badge.SceneObject.SetActive(false); break;
            case "disable the badge image": f.Badge.Enabled = false; break;
            case "fade the group": f.Group.Alpha = 0.5f; break;
            // This changes no rectangle or alpha; it shows only in the hit line of the snapshot.
            case "let the pointer through the group": f.Group.BlocksRaycasts = false; break;
            case "scale the badge": f.Badge.Transform.LocalScale = new Vector3(2, 2, 1); break;
            case "move the badge": f.Badge.RectTransform.AnchoredPosition = new Vector2(30, 0); break;
            case "move the badge out of the canvas": f.Badge.Transform.SetParent(null); break;
            case "destroy the badge": SceneObject.Destroy(f.Badge.SceneObject); break;
            case "add an image to the spare object": f.Spare.AddComponent<Image>(); break;
            case "move the badge to another canvas": f.Badge.Transform.SetParent(f.Other.Transform, worldPositionStays: false); break;
            // The image keeps its anchored position of 200, now measured from the spare object at
            // -150, so it lands 50 right of the centre.
            case "move an image of another canvas into this one": f.Other.Transform.Children[0].SetParent(f.Spare.Transform, worldPositionStays: false); break;
            case "resize the panel the badge sits in": f.Panel.RectTransform.SizeDelta = new Vector2(300, 500); f.Panel.RectTransform.Pivot = new Vector2(0f, 1f); break;
            case "narrow the group from its left": f.Group.SceneObject.GetComponent<RectTransform>()!.OffsetMin = new Vector2(200, 0); break;
            // The spare object draws nothing, so hiding it adds a second change to the frame
            // without a visible effect; the badge's move must still show.
            case "move the badge and hide the spare object": f.Badge.RectTransform.AnchoredPosition = new Vector2(-40, 10); f.Spare.SetActive(false); break;
            case "move the image of the other canvas": f.Other.Transform.Children[0].SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-200, 0); break;
            // Fails a row whose text has no case, where otherwise nothing would be changed.
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    // Forgets every kept layout, so the next one is worked out from nothing.
    private static void LayOutAfresh()
    {
        // Goes through enabled canvases only, as a disabled one adds nothing to the drawing.
        foreach (var canvas in Canvas.EnabledCanvases)
        {
            canvas.KeptFor = null;
        }

        // Must come before PrepareDrawing, which refills the draw list without running a frame.
        // Callers therefore save what they want to compare beforehand.
        UiSystem.MarkCanvasesChanged();
        UiSystem.PrepareDrawing();
    }

    // What the host would draw and what the pointer would hit in the middle of the screen.
    private static string Snapshot()
    {
        // One line per command in draw order, so a swap shows as well as a move. Alpha is included
        // because fading a group moves nothing.
        var lines = UiSystem.DrawList.Commands.Select(c => $"{c.Kind} {c.Rect} {c.Color.A}").ToList();
        // The point is the middle of a 1280 by 720 screen. It stays put when a test widens the
        // window, which does no harm since both snapshots use the same point.
        lines.Add($"hit {UiSystem.HitTest(new Vector2(640, 360))?.Name ?? "none"}");
        return string.Join("\n", lines);
    }
}
