/*
 * Checks the shipped font's glyph coverage and fallback, the errors for missing or damaged font
 * files, and how TextLayout splits text into lines. The layout tests derive their line widths from
 * TextLayout.Measure on the same font rather than from fixed numbers, so they hold for whatever
 * widths its glyphs have.
 */
using Fellwood.Engine.Fonts;
using Fellwood.Engine.Ui;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Fonts;

public class FontTests
{
    [Fact]
    public void The_shipped_font_has_latin_letters_and_a_replacement_glyph_but_not_private_characters()
    {
        var font = UiFonts.Default;

        Assert.True(font.HasCharacter('A') && font.HasCharacter('é') && font.HasCharacter('€'));
        // U+E000 is in Unicode's private use area; the font lacks it, so its advance below must
        // equal the placeholder's.
        Assert.False(font.HasCharacter(0xE000));
        Assert.Equal(Font.ReplacementCharacter, font.Placeholder);
        Assert.True(font.Advance('W') > font.Advance('i'));
        Assert.Equal(font.Advance(font.Placeholder), font.Advance(0xE000));
    }

    [Fact]
    public void A_missing_font_file_is_an_error_that_names_the_file()
    {
        using var folder = new TemporaryFolder();
        var path = Path.Combine(folder.Path, "Fonts", "Gone.ttf");

        var error = Assert.Throws<FileNotFoundException>(() => Font.Load(path));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps only the first bytes of the real font, from an empty file to one cut off after 400
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(400)]
    public void A_damaged_font_file_is_refused_as_invalid_data(int keptBytes)
    {
        var bytes = File.ReadAllBytes(UiFonts.DefaultFontPath).AsSpan(0, keptBytes).ToArray();

        var error = Assert.Throws<InvalidDataException>(() => Font.Parse(bytes, "damaged.ttf"));

        Assert.Contains("damaged.ttf", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Wrapping_breaks_at_word_gaps_to_fit_and_cuts_a_word_longer_than_a_line()
    {
        var font = UiFonts.Default;
        var lines = new List<TextLine>();
        var size = 20f;
        // The spare unit keeps rounding from pushing the third word off a line that should just
        // hold it.
        var width = TextLayout.Measure(font, "the quick brown", size) + 1f;

        TextLayout.Layout(font, "the quick brown fox jumps\nover", size, width, wrap: true, lines);
        // "fox jumps" ends early because of the line feed, and the space at the wrap belongs to
        // neither line.
        Assert.Equal(["the quick brown", "fox jumps", "over"], lines.Select(l => l.Characters));
        Assert.All(lines, line => Assert.True(line.Width <= width));

        TextLayout.Layout(font, "abcdefghijklmnopqrstuvwxyz", size, TextLayout.Measure(font, "abcdefghij", size) + 0.5f, wrap: true, lines);
        // The width takes the first ten letters, so 26 letters need three lines; joining them
        // shows that no letter is lost or doubled at a cut. The list is reused, and a layout
        // replaces its old lines.
        Assert.Equal("abcdefghijklmnopqrstuvwxyz", string.Concat(lines.Select(l => l.Characters)));
        Assert.True(lines.Count == 3, string.Join("|", lines.Select(l => l.Characters)));

        // Without wrapping, a width far too small for the text has no effect.
        TextLayout.Layout(font, "no wrap here", size, 10f, wrap: false, lines);
        Assert.Equal(["no wrap here"], lines.Select(l => l.Characters));
    }

    [Fact]
    public void Characters_the_font_lacks_are_laid_out_as_the_placeholder()
    {
        var lines = new List<TextLine>();

        TextLayout.Layout(UiFonts.Default, "a\uE000b", 16f, 0f, wrap: false, lines);

        Assert.Equal("a\uFFFDb", Assert.Single(lines).Characters);
    }
}
