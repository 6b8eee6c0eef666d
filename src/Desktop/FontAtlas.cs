using Raylib_cs;

namespace Fellwood.Desktop;

/// <summary>One size of a font rasterised into an atlas image in memory, made on any thread and turned into a drawable font on the window's.</summary>
/// <remarks>
/// It is what raylib's own font loading does, split at the texture upload: rasterising the glyphs and packing them is
/// work for the processor alone, so several sizes can be made at once while the window's thread draws the scene.
/// </remarks>
internal sealed unsafe class FontAtlas
{
    // raylib's own padding around each glyph of a loaded font, so neighbours never bleed into one another.
    private const int GlyphPadding = 4;

    private readonly int count;
    private readonly int size;
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.count = count;
        this.size = size;
    }

    /// <summary>Rasterises <paramref name="codepoints"/> of the font file's bytes at <paramref name="pixelSize"/>; null when the data is no font raylib can read.</summary>
    public static FontAtlas? Rasterise(byte[] fontFile, int pixelSize, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fontFile)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, fontFile.Length, pixelSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
        return new FontAtlas(glyphs, recs, atlas, codepoints.Length, pixelSize);
    }

    /// <summary>Uploads the atlas and hands over the glyphs: the font is then the caller's, to unload with raylib; call once, on the window's thread.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib.UnloadImage(atlas);
        Forget();
        return font;
    }

    /// <summary>Frees an atlas that is no longer wanted; nothing happens after <see cref="Upload"/>.</summary>
    public void Discard()
    {
        if (glyphs == null)
        {
            return;
        }

        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
        Forget();
    }

    private void Forget()
    {
        glyphs = null;
        recs = null;
        atlas = default;
    }
}
