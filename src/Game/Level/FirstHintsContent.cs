/*
 * Builds the graphics that FirstHints drives: a canvas of its own carries the hand, its caption
 * and the landmark strip, while the ring hangs under the buy button so that it follows the button.
 * Build hands each one to a field of the FirstHints component, which from then on switches, moves
 * and tints them frame by frame. They all start inactive and ignore raycasts, so a click reaches
 * what lies beneath.
 */
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Fellwood.Hints;

namespace Fellwood.Level;

/// <summary>The first-time hints: a canvas over the main screen for the hand and its line, and a ring around the buy button.</summary>
internal static class FirstHintsContent
{
    /// <summary>
    /// Only the red, green and blue last: FirstHints rewrites the alpha while the hand moves,
    /// holding 230 for the stroke and then fading it out.
    /// </summary>
    private static readonly Color HandColour = new(255, 236, 200, 230);
    private static readonly Color RingColour = new(255, 214, 90);

    public static void Build(SceneObject buyButton)
    {
        var root = SceneObject.Create("First Hints");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.SortingOrder = 25;
        var hints = root.AddComponent<FirstHints>();

        var hand = SceneObject.Create("Hand", root.Transform).AddComponent<Image>();
        hand.Color = HandColour;
        hand.Texture = Texture.Circle(48);
        hand.RaycastTarget = false;
        // The zero anchor matters: FirstHints sets AnchoredPosition to a screen point divided by
        // the canvas scale, which is measured from the bottom left corner.
        hand.RectTransform.Place(Vector2.Zero, new Vector2(44f, 44f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var rim = hand.SceneObject.AddComponent<Outline>();
        rim.EffectColor = new Color(60, 40, 20, 200);
        hand.SceneObject.SetActive(false);
        hints.hand = hand;

        var caption = ScreenWidgets.Label(root, "Hint Line", Vector2.Zero, new Vector2(520f, 36f), Vector2.Zero, 26f, ScreenWidgets.Cream, shadow: true);
        caption.RaycastTarget = false;
        caption.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        caption.SceneObject.SetActive(false);
        hints.caption = caption;

        // Just above the bottom row, on a dark strip so it reads over the forest; the indicator shows where the landmark is.
        var strip = ScreenWidgets.Panel(root, "Landmark Line", new Vector2(0.5f, 0f), new Vector2(880f, 44f), new Vector2(0f, 122f), ScreenWidgets.PanelDark, 16f, new Vector2(0.5f, 0f));
        strip.RaycastTarget = false;
        var line = ScreenWidgets.Label(strip.SceneObject, "Line", new Vector2(0.5f, 0.5f), new Vector2(850f, 40f), Vector2.Zero, 24f, ScreenWidgets.Cream, shadow: true);
        line.ShrinkToFit = true;
        line.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        line.RaycastTarget = false;
        line.Value = "A landmark lies ahead: clear the way and chop it open for wood, gold and gems";
        strip.SceneObject.SetActive(false);
        // The strip is the field's value, not the label, so switching it takes the text inside
        // along.
        hints.landmarkLine = strip;

        // Without a rectangle to measure, pulse stays null and FirstHints skips the pulse.
        if (buyButton.GetComponent<RectTransform>() is { } buyRect)
        {
            // A 200 by 60 button gives 218 by 78, 9 units more on each side. FirstHints scales
            // from this stored size every frame, so the growth does not add up.
            var size = buyRect.SizeDelta + new Vector2(18f, 18f);
            var ring = SceneObject.Create("Buy Pulse", buyButton.Transform).AddComponent<Image>();
            ring.Color = RingColour;
            ring.Texture = Ring((int)size.X, (int)size.Y, 22f, 6f);
            ring.RaycastTarget = false;
            ring.RectTransform.Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero, new Vector2(0.5f, 0.5f));
            ring.SceneObject.SetActive(false);
            hints.pulse = ring;
            hints.pulseSize = size;
        }
    }

    /// <summary>A rounded frame of <paramref name="thickness"/> pixels, clear inside, so the button shows through it.</summary>
    private static Texture Ring(int width, int height, float radius, float thickness)
    {
        var outer = Texture.RoundedRectangle(width, height, radius);
        // The radius shrinks with the inset, 22 to 16 here, which keeps the band even round the
        // corners.
        var inner = Texture.RoundedRectangle(width - (2 * (int)thickness), height - (2 * (int)thickness), radius - thickness);
        var ring = new Texture($"Ring {width}x{height}", width, height);
        var t = (int)thickness;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var a = outer.Pixels[(y * width) + x].A;
                var ix = x - t;
                var iy = y - t;
                // Outside the inner shape nothing is subtracted, and the bounds test keeps the
                // index valid. With thickness 6, x = 3 gives ix = -3, so the outer alpha stays.
                var b = ix >= 0 && iy >= 0 && ix < inner.Width && iy < inner.Height ? inner.Pixels[(iy * inner.Width) + ix].A : (byte)0;
                // White leaves the tint to the image's colour; the floor at 0 stops a negative
                // difference from wrapping in the byte cast.
                ring.Pixels[(y * width) + x] = new Color(255, 255, 255, (byte)Math.Max(0, a - b));
            }
        }

        return ring;
    }
}
