/*
 * Checks where canvas elements end up on screen, in what order they are drawn and which one a
 * pointer hits. Most tests build their hierarchy in the callback given to UiScene.Start, which has
 * run by the time Start returns, so captured variables can be used with a null-forgiving mark
 * afterwards. UiScene.Frame then plays a frame at a chosen window size and returns the draw list.
 * Rectangles and hit tests are read after a Frame call, because they reflect the window size that
 * frame was given. Screen coordinates have their origin at the lower left with y pointing up.
 */
using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Ui;

public class LayoutTests
{
    /// <summary>
    /// The ratios are blended as powers, not averaged. At 1280x1440 the width ratio is 1 and the
    /// height ratio is 2, so a match of 0.5 gives 1^0.5 * 2^0.5 = 1.4142, where a plain average
    /// would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1280, 1440, 0f, 1f)]
    [InlineData(1280, 1440, 1f, 2f)]
    [InlineData(1280, 1440, 0.5f, 1.41421354f)]
    public void The_canvas_scale_blends_the_width_and_height_ratios(int width, int height, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ScaleFor(new Vector2(width, height), new Vector2(1280, 720), match), 4);
    }

    /// <summary>
    /// The anchor picks a point or span of the parent, the offset moves the pivot from there, and
    /// the size delta adds to the anchored span. In the third row the corner anchor (1280, 720)
    /// moved by -10 puts the pivot at (1270, 710), and subtracting the full size gives (1170, 660).
    /// In the last row y is 0.25 * 720 - 30 / 2 = 165, and the width is the full 1280 span plus 0.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, int, Rect> Placements => new()
    {
        // anchor min, anchor max, pivot, size delta, anchored position, screen scale, resolved pixels
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20, -20), Vector2.Zero, 1, new Rect(10, 10, 1260, 700) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20, -20), Vector2.Zero, 2, new Rect(20, 20, 2520, 1400) },
        { Vector2.One, Vector2.One, Vector2.One, new(100, 50), new(-10, -10), 1, new Rect(1170, 660, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(100, 50), new(-10, -10), 2, new Rect(2340, 1320, 200, 100) },
        { new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(200, 40), new(0, 8), 1, new Rect(540, 8, 200, 40) },
        { new(0f, 0.25f), new(1f, 0.25f), new(0f, 0.5f), new(0, 30), new(5, 0), 1, new Rect(5, 165, 1280, 30) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivots_and_offsets_resolve_to_screen_pixels(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position, int scale, Rect expected)
    {
        Image? image = null;
        UiScene.Start(root =>
        {
            image = SceneObject.Create("element", root.Transform).AddComponent<Image>();
            var rect = image.RectTransform;
            rect.AnchorMin = anchorMin;
            rect.AnchorMax = anchorMax;
            rect.Pivot = pivot;
            rect.SizeDelta = size;
            rect.AnchoredPosition = position;
        });

        // Both window sides grow by the same factor, so the width and height ratios agree and the
        // canvas scale equals the factor whatever its match value is.
        UiScene.Frame(1280 * scale, 720 * scale);

        Assert.Equal(expected, image!.RectTransform.Rect);
    }

    [Fact]
    public void A_stretched_panel_follows_a_resize_in_the_same_frame_and_a_scaled_parent_scales_its_children()
    {
        Image? panel = null;
        Image? child = null;
        UiScene.Start(root =>
        {
            panel = SceneObject.Create("panel", root.Transform).AddComponent<Image>();
            panel.RectTransform.Stretch();
            child = UiScene.Add<Image>(panel.SceneObject, "child", new Vector2(0, 0), new Vector2(100, 100), new Vector2(0, 0));
            child.RectTransform.Pivot = Vector2.Zero;
        });

        UiScene.Frame();
        Assert.Equal(new Rect(0, 0, 1280, 720), panel!.RectTransform.Rect);

        // Half the reference size gives a canvas scale of 0.5, so the child's 100 units become 50
        // pixels, while the stretched panel fills the new window.
        UiScene.Frame(640, 360);
        Assert.Equal(new Rect(0, 0, 640, 360), panel.RectTransform.Rect);
        Assert.Equal(new Rect(0, 0, 50, 50), child!.RectTransform.Rect);

        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // The panel scales about its pivot. With the pivot in the lower-left corner that corner
        // stays at 0, and the child measures 100 * 0.5 * 2 = 100 pixels; a centred pivot would
        // push the corner off screen.
        panel.RectTransform.Pivot = Vector2.Zero;
        UiScene.Frame(640, 360);
        Assert.Equal(new Rect(0, 0, 100, 100), child.RectTransform.Rect);
    }

    [Fact]
    public void Elements_draw_in_hierarchy_order_canvases_by_sorting_order_and_the_topmost_takes_the_pointer()
    {
        Image? back = null;
        Image? front = null;
        Image? overlay = null;
        var canvas = UiScene.Start(root =>
        {
            back = UiScene.Add<Image>(root, "back", new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero);
            front = UiScene.Add<Image>(back.SceneObject, "front", new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
            var top = SceneObject.Create("top canvas");
            // The higher sorting order puts this canvas after the default one in the draw list, so
            // its overlay comes last although it is no child of the other elements.
            top.AddComponent<Canvas>().SortingOrder = 5;
            overlay = UiScene.Add<Image>(top, "overlay", new Vector2(0f, 0f), new Vector2(50, 50), new Vector2(25, 25));
            overlay.Color = new Color(1, 2, 3);
        });

        // Enabled later, but it sorts below the order-5 canvas.
        _ = canvas;
        var list = UiScene.Frame();

        Assert.Equal([back!.RectTransform.Rect, front!.RectTransform.Rect, overlay!.RectTransform.Rect], list.Commands.Select(c => c.Rect));
        Assert.Same(front, UiSystem.HitTest(new Vector2(640, 360)));
        // The front image spans x 590 to 690 and the back one 440 to 840, so x = 790 lies on the
        // back image alone.
        Assert.Same(back, UiSystem.HitTest(new Vector2(640 + 150, 360)));
        Assert.Same(overlay, UiSystem.HitTest(new Vector2(30, 30)));
        // An element that is no raycast target is still drawn but lets the pointer through to the
        // one beneath it.
        front.RaycastTarget = false;
        Assert.Same(back, UiSystem.HitTest(new Vector2(640, 360)));
    }

    [Fact]
    public void Canvas_groups_multiply_their_opacity_into_every_element_below()
    {
        Image? image = null;
        SceneObject? outer = null;
        UiScene.Start(root =>
        {
            outer = SceneObject.Create("outer", root.Transform);
            outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var inner = SceneObject.Create("inner", outer.Transform);
            inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
            image = UiScene.Add<Image>(inner, "image", new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
            image.Color = new Color(10, 20, 30, 200);
        });

        // 200 * 0.5 * 0.5 = 50: the image's own alpha is multiplied by both groups above it.
        Assert.Equal(50, Assert.Single(UiScene.Frame().Commands).Color.A);

        // Zero opacity takes the image out of the draw list but not out of hit testing, so an
        // invisible element still catches the pointer.
        outer!.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Assert.Empty(UiScene.Frame().Commands);
        Assert.Same(image, UiSystem.HitTest(new Vector2(640, 360)));
    }

    [Fact]
    public void A_world_badge_is_centred_where_its_object_appears_and_hidden_behind_the_camera()
    {
        Image? badge = null;
        SceneObject? holder = null;
        TestRun.Start(("Ui", _ =>
        {
            var eye = SceneObject.Create("camera");
            eye.Transform.Position = new Vector3(0, 0, -10);
            eye.AddComponent<Camera>();
            holder = SceneObject.Create("badge");
            var canvas = holder.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvas.RectTransform.SizeDelta = new Vector2(60, 20);
            badge = holder.AddComponent<Image>();
        }));

        UiScene.Frame();
        // The object sits at the world origin, straight ahead of the camera, and so projects to
        // the window centre (640, 360). Subtracting half of 60x20 gives (610, 350).
        Assert.Equal(new Rect(610, 350, 60, 20), badge!.RectTransform.Rect);

        // The camera stands at z = -10 and looks towards positive z, so z = -20 is behind it.
        holder!.Transform.Position = new Vector3(0, 0, -20);
        Assert.Empty(UiScene.Frame().Commands);
    }
}
