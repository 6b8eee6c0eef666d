using System.Text;

namespace Fellwood.Engine.Fonts;

/// <summary>Breaks a text into lines for a font at a pixel size: at line breaks always, and at word gaps to fit a width when wrapping.</summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> with the lines of <paramref name="text"/>; a word longer than the width is broken between characters.</summary>
    public static void Layout(Font font, string text, float pixelSize, float maxWidth, bool wrap, List<TextLine> lines)
    {
        lines.Clear();
        var line = new StringBuilder();
        var lineWidth = 0f;
        var word = new StringBuilder();
        var wordWidth = 0f;
        var limit = wrap && maxWidth > 0 ? maxWidth : float.PositiveInfinity;

        void EndLine()
        {
            lines.Add(new TextLine(line.ToString().TrimEnd(' '), MeasureTrimmed(font, line, lineWidth, pixelSize)));
            line.Clear();
            lineWidth = 0f;
        }

        void PlaceWord()
        {
            if (word.Length == 0)
            {
                return;
            }

            if (lineWidth + wordWidth > limit && line.Length > 0)
            {
                EndLine();
            }

            if (lineWidth + wordWidth <= limit)
            {
                line.Append(word);
                lineWidth += wordWidth;
            }
            else
            {
                // A word wider than a whole line is cut where it no longer fits.
                for (var i = 0; i < word.Length; i++)
                {
                    var width = font.Advance(word[i]) * pixelSize;
                    if (lineWidth + width > limit && line.Length > 0)
                    {
                        EndLine();
                    }

                    line.Append(word[i]);
                    lineWidth += width;
                }
            }

            word.Clear();
            wordWidth = 0f;
        }

        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (codepoint == '\r')
            {
                continue;
            }

            if (codepoint == '\n')
            {
                PlaceWord();
                EndLine();
                continue;
            }

            if (codepoint == '\t')
            {
                codepoint = ' ';
            }

            if (!font.HasCharacter(codepoint) && codepoint != ' ')
            {
                codepoint = font.Placeholder;
            }

            var advance = font.Advance(codepoint) * pixelSize;
            if (codepoint == ' ')
            {
                PlaceWord();
                if (line.Length > 0 || !wrap)
                {
                    line.Append(' ');
                    lineWidth += advance;
                }

                continue;
            }

            word.Append(char.ConvertFromUtf32(codepoint));
            wordWidth += advance;
        }

        PlaceWord();
        EndLine();
    }

    /// <summary>The width of a single line of text at a pixel size, without wrapping.</summary>
    public static float Measure(Font font, string text, float pixelSize)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += font.Advance(font.HasCharacter(rune.Value) ? rune.Value : font.Placeholder) * pixelSize;
        }

        return width;
    }

    private static float MeasureTrimmed(Font font, StringBuilder line, float width, float pixelSize)
    {
        for (var i = line.Length - 1; i >= 0 && line[i] == ' '; i--)
        {
            width -= font.Advance(' ') * pixelSize;
        }

        return Math.Max(0f, width);
    }
}
