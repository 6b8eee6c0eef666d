using Raylib_cs;
using EngineFont = Fellwood.Engine.Fonts.Font;

namespace Fellwood.Desktop;

/// <summary>The interface font rasterised at each pixel size it is drawn at, so text is crisp at any window size.</summary>
/// <remarks>
/// Each size holds the common Latin characters and every other character the text has shown so far; a line with a
/// character not yet rasterised loads that size again with it added (the engine has already replaced characters the
/// font lacks by its placeholder, so this only grows with characters the font really has).
/// </remarks>
internal sealed class UiFontCache : IDisposable
{
    private readonly Dictionary<(string Path, int Size), Font> fonts = new();
    private readonly Dictionary<string, HashSet<int>> codepoints = new(StringComparer.Ordinal);

    public Font Get(EngineFont font, int pixelSize, string line)
    {
        var set = CodepointsOf(font);
        var grown = false;
        foreach (var rune in line.EnumerateRunes())
        {
            grown |= set.Add(rune.Value);
        }

        if (grown)
        {
            // Sizes loaded before lack the new character: load them again when next drawn.
            foreach (var key in fonts.Keys.Where(k => k.Path == font.Path).ToList())
            {
                Raylib.UnloadFont(fonts[key]);
                fonts.Remove(key);
            }
        }

        if (!fonts.TryGetValue((font.Path, pixelSize), out var loaded))
        {
            var list = set.Order().ToArray();
            loaded = Raylib.LoadFontEx(font.Path, pixelSize, list, list.Length);
            Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
            fonts.Add((font.Path, pixelSize), loaded);
        }

        return loaded;
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
        {
            Raylib.UnloadFont(font);
        }

        fonts.Clear();
    }

    private HashSet<int> CodepointsOf(EngineFont font)
    {
        if (!codepoints.TryGetValue(font.Path, out var set))
        {
            set = new HashSet<int>();
            for (var c = 32; c < 127; c++)
            {
                set.Add(c);
            }

            for (var c = 160; c < 256; c++)
            {
                set.Add(c);
            }

            foreach (var c in "€…•×÷‘’“”–—▲▼★✓")
            {
                set.Add(c);
            }

            set.Add(font.Placeholder);
            set.RemoveWhere(c => !font.HasCharacter(c) && c != ' ');
            codepoints.Add(font.Path, set);
        }

        return set;
    }
}
