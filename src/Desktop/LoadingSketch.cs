using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Fonts;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Zorvel.Core;
using Canvas = Fellwood.Engine.Ui.Canvas;

namespace Fellwood.Desktop;

/// <summary>The loading screen's first picture laid out from its look alone, without a scene, for the frame the window shows while the first scene is built.</summary>
/// <remarks>
/// It places the backdrop, the two labels and the empty bar's groove the way the interface's layout places the
/// composed screen (a screen-space canvas, each element anchored at the middle, labels centred in their boxes, the
/// title's shadow behind it) and lists them as that layout lists them, from the backdrop on: the host draws the list
/// with the same drawer. It touches nothing of the engine's state, so it is safe while a worker builds the scene;
/// the font it measures with must be an instance of its own for the same reason (its widths are cached as it is asked).
/// </remarks>
internal static class LoadingSketch
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Rect WholeTexture = new(0, 0, 1, 1);

    /// <summary>The commands for a window of <paramref name="width"/> by <paramref name="height"/> pixels; the first is the opaque backdrop over all of it.</summary>
    public static UiDrawList Compose(int width, int height, Font font, string title, string message, Texture track)
    {
        var list = new UiDrawList();
        var screen = new Rect(0, 0, width, height);
        var scale = Canvas.ScaleFor(new Vector2(width, height), LoadingScreenLook.ReferenceResolution, LoadingScreenLook.MatchWidthOrHeight);
        list.Commands.Add(new UiDrawCommand(UiDrawKind.Rectangle, screen, LoadingScreenLook.Backdrop, null, WholeTexture));
        AddLabel(list, font, title, Placed(screen, scale, LoadingScreenLook.Title.Box, LoadingScreenLook.Title.Position), LoadingScreenLook.Title.FontSize, scale, withShadow: true);
        AddLabel(list, font, message, Placed(screen, scale, LoadingScreenLook.Message.Box, LoadingScreenLook.Message.Position), LoadingScreenLook.Message.FontSize, scale, withShadow: false);

        // The bar starts empty, so only its groove shows.
        list.Commands.Add(new UiDrawCommand(UiDrawKind.Rectangle, Placed(screen, scale, LoadingScreenLook.TrackSize, LoadingScreenLook.TrackPosition), LoadingScreenLook.Track, track, WholeTexture));
        return list;
    }

    // An element whose anchors and pivot are all the parent's middle: its size and offset scale with the canvas.
    private static Rect Placed(Rect parent, float scale, Vector2 size, Vector2 position)
    {
        var anchor = parent.Min + (Middle * parent.Size);
        var scaled = size * scale;
        var min = anchor + (position * scale) - (Middle * scaled);
        return new Rect(min.X, min.Y, scaled.X, scaled.Y);
    }

    // A wrapping label centred both ways in its box, one line after another at the font's own line height.
    private static void AddLabel(UiDrawList list, Font font, string value, Rect rect, float fontSize, float scale, bool withShadow)
    {
        if (value.Length == 0)
        {
            return;
        }

        var pixelSize = Math.Max(1, (int)MathF.Round(fontSize * scale));
        var lines = new List<TextLine>();
        TextLayout.Layout(font, value, pixelSize, rect.Width, wrap: true, lines);
        var lineHeight = font.LineHeight * pixelSize * 1f;
        var top = rect.Y + ((rect.Height + (lineHeight * lines.Count)) * 0.5f);
        if (withShadow)
        {
            AddLines(list, font, lines, rect, top, lineHeight, pixelSize, LoadingScreenLook.TitleShadowColor, LoadingScreenLook.TitleShadowDistance * scale);
        }

        AddLines(list, font, lines, rect, top, lineHeight, pixelSize, LoadingScreenLook.Ink, Vector2.Zero);
    }

    private static void AddLines(UiDrawList list, Font font, List<TextLine> lines, Rect rect, float top, float lineHeight, int pixelSize, Color color, Vector2 offset)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Characters.Length == 0)
            {
                continue;
            }

            var x = rect.X + ((rect.Width - line.Width) * 0.5f);
            var lineTop = top - (i * lineHeight);
            var box = new Rect(MathF.Round(x + offset.X), MathF.Round(lineTop - lineHeight + offset.Y), line.Width, lineHeight);
            list.Commands.Add(new UiDrawCommand(UiDrawKind.TextLine, box, color, Characters: line.Characters, Font: font, PixelSize: pixelSize));
        }
    }
}
