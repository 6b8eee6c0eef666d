using Fellwood.Engine.Fonts;
using Fellwood.Engine.Ui;

namespace Fellwood.Tests.TestSupport;

/// <summary>How a text label would lay out a value in its own box: the lines it takes and the widest of them.</summary>
internal static class TextFit
{
    /// <summary>Lays out <paramref name="value"/> (the label's own text when none) at the label's font, size, width and wrapping.</summary>
    public static (int Lines, float Widest, float BoxWidth) Measure(Text label, string? value = null)
    {
        var lines = new List<TextLine>();
        var width = label.RectTransform.SizeDelta.X;
        TextLayout.Layout(label.Font ?? UiFonts.Default, value ?? label.Value, label.FontSize, width, label.Wrap, lines);
        return (lines.Count, lines.Count == 0 ? 0f : lines.Max(l => l.Width), width);
    }

    /// <summary>Whether the value lays out on one line no wider than the label's box.</summary>
    public static bool OnOneLine(Text label, string? value = null)
    {
        var (count, widest, box) = Measure(label, value);
        return count == 1 && widest <= box;
    }
}
