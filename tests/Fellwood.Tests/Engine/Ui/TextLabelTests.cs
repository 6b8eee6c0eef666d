/*
 * Checks how a text label turns its string into draw commands: alignment inside its rectangle,
 * caching of the line layout, shrinking to fit, and the extra copies that shadows and outlines
 * add. Each test fills a canvas through UiScene.Start and inspects the commands that UiScene.Frame
 * returns. Expectations are derived from the measured line rectangle where possible, so they do
 * not depend on exact glyph widths.
 */
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;

namespace Fellwood.Tests.Engine.Ui;

public class TextLabelTests
{
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void A_line_sits_in_its_rectangle_as_aligned(TextAnchor alignment, float across, float up)
    {
        Text? label = null;
        UiScene.Start(root =>
        {
            label = UiScene.Add<Text>(root, "label", new Vector2(0, 0), new Vector2(400, 200), new Vector2(100, 100));
            label.RectTransform.Pivot = Vector2.Zero;
            label.Value = "Hello";
            label.Alignment = alignment;
        });

        var line = Assert.Single(UiScene.Frame().Commands).Rect;

        // What the line leaves free is shared out by the alignment factors. Since y points up, an
        // upper alignment puts all the free height below the line (up = 1) and a lower one puts
        // none there.
        var free = new Vector2(400 - line.Width, 200 - line.Height);
        Assert.Equal(100 + (free.X * across), line.X, 0);
        Assert.Equal(100 + (free.Y * up), line.Y, 0);
    }

    [Fact]
    public void Lines_are_laid_out_again_only_when_text_size_or_width_change_and_drawn_at_the_scaled_size()
    {
        Text? label = null;
        UiScene.Start(root =>
        {
            label = UiScene.Add<Text>(root, "label", new Vector2(0.5f, 0.5f), new Vector2(300, 100), Vector2.Zero);
            label.Value = "Wood 12";
            label.FontSize = 20;
        });

        UiScene.Frame();
        // The second frame changes nothing, so the count staying at 1 shows that the first layout
        // is reused.
        UiScene.Frame();
        Assert.Equal(1, label!.LayoutCount);

        label.Value = "Wood 13";
        UiScene.Frame();
        Assert.Equal(2, label.LayoutCount);

        // Doubling the window doubles the canvas scale, which forces a third layout and draws the
        // 20-unit font at 40 pixels.
        var list = UiScene.Frame(2560, 1440);
        Assert.Equal(3, label.LayoutCount);
        Assert.Equal(40, Assert.Single(list.Commands).PixelSize);
    }

    /// <summary>
    /// An expected size of 0 marks the row where the exact size is not fixed and only its bounds
    /// are checked.
    /// </summary>
    [Theory]
    [InlineData("12", true, 24)]
    [InlineData("1,534,567,890,123", true, 0)]
    [InlineData("1,534,567,890,123", false, 24)]
    public void A_label_that_shrinks_to_fit_keeps_its_size_when_the_line_fits_and_is_drawn_smaller_within_its_width_when_not(string value, bool shrink, int expectedPixels)
    {
        Text? label = null;
        UiScene.Start(root =>
        {
            label = UiScene.Add<Text>(root, "label", new Vector2(0.5f, 0.5f), new Vector2(120, 40), Vector2.Zero);
            label.Value = value;
            label.FontSize = 24;
            label.Wrap = false;
            label.ShrinkToFit = shrink;
        });

        var line = Assert.Single(UiScene.Frame().Commands);

        if (expectedPixels > 0)
        {
            Assert.Equal(expectedPixels, line.PixelSize);
        }
        else
        {
            // The upper bound of 23 proves that the font shrank from 24. The width checks below
            // hold it between 100 and the label's 120 pixels, so shrinking too far fails as well.
            Assert.InRange(line.PixelSize, (int)label!.MinFontSize, 23);
            Assert.True(line.Rect.Width <= 120f, $"The line is {line.Rect.Width} wide.");
            Assert.True(line.Rect.Width > 100f, $"The line is only {line.Rect.Width} wide: it shrank more than it had to.");
        }
    }

    [Fact]
    public void A_shadow_draws_behind_the_text_and_an_outline_four_times()
    {
        Text? label = null;
        UiScene.Start(root =>
        {
            label = UiScene.Add<Text>(root, "label", new Vector2(0.5f, 0.5f), new Vector2(300, 100), Vector2.Zero);
            label.Value = "Gold";
            label.SceneObject.AddComponent<Shadow>().EffectColor = Color.Black;
        });

        var shadowed = UiScene.Frame().Commands.ToList();
        Assert.Equal(2, shadowed.Count);
        // Commands are listed back to front, so the shadow has to come first to lie under the
        // text. It sits one pixel to the right of it.
        Assert.Equal(Color.Black, shadowed[0].Color);
        Assert.Equal(shadowed[1].Rect.X + 1, shadowed[0].Rect.X);

        // With the shadow switched off, the count is four outline copies plus the text itself,
        // which makes 5.
        label!.GetComponent<Shadow>()!.Enabled = false;
        label.SceneObject.AddComponent<Outline>();
        Assert.Equal(5, UiScene.Frame().Commands.Count);
    }
}
