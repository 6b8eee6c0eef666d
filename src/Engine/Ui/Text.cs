using Fellwood.Engine.Fonts;

namespace Fellwood.Engine.Ui;

/// <summary>A text label in its rectangle: font size in canvas units, alignment, wrapping; characters the font lacks show a placeholder.</summary>
public sealed class Text : Graphic
{
    private readonly List<TextLine> lines = new();
    private string value = string.Empty;
    private string laidOutValue = string.Empty;
    private Font? laidOutFont;
    private float laidOutSize = -1f;
    private float laidOutWidth = -1f;
    private bool laidOutWrap;
    private bool laidOutShrink;

    public Text()
    {
        // Labels only show; buttons under them take the pointer.
        RaycastTarget = false;
    }

    public string Value
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 24f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at word gaps to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>For a label that does not wrap: a line wider than the rectangle is drawn smaller until it fits, down to <see cref="MinFontSize"/>.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The smallest size <see cref="ShrinkToFit"/> goes down to, in canvas units.</summary>
    public float MinFontSize { get; set; } = 10f;

    /// <summary>Multiplies the font's own line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The font; none uses <see cref="UiFonts.Default"/>.</summary>
    public Font? Font { get; set; }

    /// <summary>Counts how often the lines were laid out again (for measuring the cache).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>The lines as of the last layout.</summary>
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>The whole pixel size the text is drawn at, as of the last layout.</summary>
    public int PixelSize { get; private set; }

    /// <summary>Lays the text out for the current rectangle, unless text, font, size and width are what they were.</summary>
    internal IReadOnlyList<TextLine> LayOut(Font font, float contentScale, float width)
    {
        var pixelSize = Math.Max(1, (int)MathF.Round(FontSize * contentScale));
        if (string.Equals(value, laidOutValue, StringComparison.Ordinal) && font == laidOutFont && pixelSize == laidOutSize && width == laidOutWidth && Wrap == laidOutWrap && ShrinkToFit == laidOutShrink)
        {
            return lines;
        }

        laidOutSize = pixelSize;
        if (ShrinkToFit && !Wrap && width > 0f)
        {
            pixelSize = FittingSize(font, pixelSize, Math.Max(1, (int)MathF.Round(MinFontSize * contentScale)), width);
        }

        TextLayout.Layout(font, value, pixelSize, width, Wrap, lines);
        PixelSize = pixelSize;
        laidOutValue = value;
        laidOutFont = font;
        laidOutWidth = width;
        laidOutWrap = Wrap;
        laidOutShrink = ShrinkToFit;
        LayoutCount++;
        return lines;
    }

    // Whole pixel sizes only, as drawn: the largest up to the asked size at which every line fits.
    private int FittingSize(Font font, int pixelSize, int smallest, float width)
    {
        var widest = 0f;
        foreach (var line in value.Split('\n'))
        {
            widest = Math.Max(widest, TextLayout.Measure(font, line, 1f));
        }

        return widest * pixelSize <= width ? pixelSize : Math.Clamp((int)MathF.Floor(width / widest), Math.Min(smallest, pixelSize), pixelSize);
    }
}
