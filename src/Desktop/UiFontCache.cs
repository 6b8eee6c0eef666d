using Raylib_cs;
using EngineFont = Fellwood.Engine.Fonts.Font;

namespace Fellwood.Desktop;

/// <summary>The interface font rasterised at each pixel size it is drawn at, so text is crisp at any window size.</summary>
/// <remarks>
/// Each size holds the common Latin characters and every other character the text has shown so far; a line with a
/// character not yet rasterised loads that size again with it added (the engine has already replaced characters the
/// font lacks by its placeholder, so this only grows with characters the font really has). Sizes a frame will need
/// can be asked for ahead (<see cref="Prepare"/>): they are rasterised together on workers while the scene is drawn.
/// The window's first frame draws with sizes holding only the characters it shows (<see cref="MakeInterim"/>), made
/// in a fraction of the time, and the whole sizes follow for the frames after it.
/// </remarks>
internal sealed class UiFontCache : IDisposable
{
    private readonly Dictionary<(string Path, int Size), Font> fonts = new();
    private readonly Dictionary<(string Path, int Size), Task<FontAtlas?>> pending = new();
    private readonly Dictionary<string, HashSet<int>> codepoints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]?> files = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, int Size), Font> interim = new();

    /// <summary>Adds the characters of a line about to be drawn, so that sizes prepared after it hold them.</summary>
    public void Include(EngineFont font, string line) => Grow(font, line);

    /// <summary>Starts rasterising the size on a worker unless it is loaded or under way; call after <see cref="Include"/> for the frame's lines.</summary>
    public void Prepare(EngineFont font, int pixelSize)
    {
        var key = (font.Path, pixelSize);
        if (fonts.ContainsKey(key) || pending.ContainsKey(key) || FileOf(font.Path) is not { } file)
        {
            return;
        }

        var list = CodepointsOf(font).Order().ToArray();
        pending.Add(key, Task.Run(() => FontAtlas.Rasterise(file, pixelSize, list)));
    }

    /// <summary>
    /// Makes at once, for a frame that cannot wait for whole sizes (the window's first), the sizes of <paramref name="lines"/>
    /// not loaded yet with only the characters those lines show; <see cref="Get"/> draws with them until <see cref="DropInterim"/>.
    /// </summary>
    /// <remarks>Each glyph is rasterised as in the whole size, so the lines look the same; only the atlas holds fewer.</remarks>
    public void MakeInterim(IEnumerable<(EngineFont Font, int PixelSize, string Line)> lines, IReadOnlyDictionary<(string Path, int Size), Task<FontAtlas?>>? ahead = null)
    {
        if (ahead is not null)
        {
            Adopt(ahead);
        }

        Adopt(RasteriseInterim(lines.Where(line => !fonts.ContainsKey((line.Font.Path, line.PixelSize)) && !interim.ContainsKey((line.Font.Path, line.PixelSize))), FileOf));
    }

    /// <summary>
    /// Starts rasterising, on workers, sizes holding only the characters <paramref name="lines"/> show; needs no window
    /// and no cache, so the first frame's sizes can be made while the window is still opening.
    /// </summary>
    /// <param name="file">The bytes of a font file, or none when it cannot be read.</param>
    public static Dictionary<(string Path, int Size), Task<FontAtlas?>> RasteriseInterim(IEnumerable<(EngineFont Font, int PixelSize, string Line)> lines, Func<string, byte[]?> file)
    {
        var wanted = new Dictionary<(string Path, int Size), HashSet<int>>();
        foreach (var (font, pixelSize, line) in lines)
        {
            var key = (font.Path, pixelSize);
            if (!wanted.TryGetValue(key, out var characters))
            {
                characters = new HashSet<int>();
                wanted.Add(key, characters);
            }

            foreach (var rune in line.EnumerateRunes())
            {
                characters.Add(rune.Value);
            }
        }

        var made = new Dictionary<(string Path, int Size), Task<FontAtlas?>>();
        foreach (var (key, characters) in wanted)
        {
            if (file(key.Path) is { } bytes)
            {
                var list = characters.Order().ToArray();
                made.Add(key, Task.Run(() => FontAtlas.Rasterise(bytes, key.Size, list)));
            }
        }

        return made;
    }

    // Uploads what was rasterised for sizes still missing; what is no longer needed is freed.
    private void Adopt(IReadOnlyDictionary<(string Path, int Size), Task<FontAtlas?>> atlases)
    {
        foreach (var (key, atlas) in atlases)
        {
            var made = atlas.GetAwaiter().GetResult();
            if (fonts.ContainsKey(key) || interim.ContainsKey(key))
            {
                made?.Discard();
            }
            else if (made?.Upload() is { } font)
            {
                interim.Add(key, font);
            }
        }
    }

    /// <summary>Unloads the sizes <see cref="MakeInterim"/> made; later frames draw with the whole sizes.</summary>
    public void DropInterim()
    {
        foreach (var font in interim.Values)
        {
            Unload(font);
        }

        interim.Clear();
    }

    public Font Get(EngineFont font, int pixelSize, string line)
    {
        Grow(font, line);
        var key = (font.Path, pixelSize);
        if (fonts.TryGetValue(key, out var loaded) || interim.TryGetValue(key, out loaded))
        {
            return loaded;
        }

        var atlas = pending.Remove(key, out var started)
            ? started.GetAwaiter().GetResult()
            : FileOf(font.Path) is { } file ? FontAtlas.Rasterise(file, pixelSize, CodepointsOf(font).Order().ToArray()) : null;

        // A file raylib cannot read draws in its built-in font, as raylib's own loading would.
        loaded = atlas?.Upload() ?? Raylib.GetFontDefault();
        fonts.Add(key, loaded);
        return loaded;
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
        {
            Unload(font);
        }

        fonts.Clear();
        DropInterim();
        DiscardPending(_ => true);
    }

    private void Grow(EngineFont font, string line)
    {
        var set = CodepointsOf(font);
        var grown = false;
        foreach (var rune in line.EnumerateRunes())
        {
            grown |= set.Add(rune.Value);
        }

        if (!grown)
        {
            return;
        }

        // Sizes loaded or started before lack the new character: load them again when next drawn.
        foreach (var key in fonts.Keys.Where(k => k.Path == font.Path).ToList())
        {
            Unload(fonts[key]);
            fonts.Remove(key);
        }

        DiscardPending(key => key.Path == font.Path);
    }

    private void DiscardPending(Func<(string Path, int Size), bool> which)
    {
        foreach (var key in pending.Keys.Where(which).ToList())
        {
            pending.Remove(key, out var task);
            task?.GetAwaiter().GetResult()?.Discard();
        }
    }

    private static void Unload(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
        }
    }

    private byte[]? FileOf(string path)
    {
        if (!files.TryGetValue(path, out var bytes))
        {
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Fellwood.Engine.Diagnostics.Log.Error($"The font {path} could not be read: {exception.Message}");
                bytes = null;
            }

            files.Add(path, bytes);
        }

        return bytes;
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
