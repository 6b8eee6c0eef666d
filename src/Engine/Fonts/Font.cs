using System.Buffers.Binary;

namespace Fellwood.Engine.Fonts;

/// <summary>The metrics of a TrueType font file: which characters it has and how wide they are, so text is laid out without a renderer.</summary>
/// <remarks>Only the tables layout needs are read (head, hhea, maxp, hmtx, cmap); every offset is checked, so a damaged file is refused, not misread.</remarks>
public sealed class Font
{
    /// <summary>Drawn for characters the font lacks.</summary>
    public const int ReplacementCharacter = 0xFFFD;

    private readonly Dictionary<int, int> glyphs;
    private readonly ushort[] advances;
    private readonly Dictionary<int, float> advanceByCodepoint = new();

    private Font(string path, int unitsPerEm, int ascender, int descender, int lineGap, Dictionary<int, int> glyphs, ushort[] advances)
    {
        Path = path;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.glyphs = glyphs;
        this.advances = advances;
        Placeholder = glyphs.ContainsKey(ReplacementCharacter) ? ReplacementCharacter : '?';
    }

    /// <summary>The file the font was read from; the host loads the same file to draw.</summary>
    public string Path { get; }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    /// <summary>Below the baseline, negative.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>The character drawn in place of one the font lacks.</summary>
    public int Placeholder { get; }

    /// <summary>Every character the font has.</summary>
    public IEnumerable<int> Codepoints => glyphs.Keys;

    /// <summary>Reads the font at <paramref name="path"/>.</summary>
    /// <exception cref="FileNotFoundException">There is no such file; the message names it.</exception>
    /// <exception cref="InvalidDataException">The file is not a font this reader understands.</exception>
    public static Font Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The font file {path} is missing; the interface cannot show text without it.", path);
        }

        return Parse(File.ReadAllBytes(path), path);
    }

    public static Font Parse(byte[] data, string path)
    {
        try
        {
            var reader = new FontTables(data);
            var head = reader.Table("head");
            var hhea = reader.Table("hhea");
            var maxp = reader.Table("maxp");
            var hmtx = reader.Table("hmtx");
            var unitsPerEm = reader.U16(head + 18);
            var numberOfHMetrics = reader.U16(hhea + 34);
            var glyphCount = reader.U16(maxp + 4);
            if (unitsPerEm == 0 || numberOfHMetrics == 0)
            {
                throw new InvalidDataException("the font declares no units per em or no glyph widths");
            }

            var advances = new ushort[Math.Max(glyphCount, numberOfHMetrics)];
            for (var g = 0; g < advances.Length; g++)
            {
                advances[g] = reader.U16(hmtx + (Math.Min(g, numberOfHMetrics - 1) * 4));
            }

            var glyphs = FontCharacterMap.Read(reader, reader.Table("cmap"));
            return new Font(path, unitsPerEm, reader.I16(hhea + 4), reader.I16(hhea + 6), reader.I16(hhea + 8), glyphs, advances);
        }
        catch (Exception exception) when (exception is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            throw new InvalidDataException($"The font file {path} could not be read: {exception.Message}.", exception);
        }
    }

    public bool HasCharacter(int codepoint) => glyphs.ContainsKey(codepoint);

    /// <summary>
    /// How far the pen moves for <paramref name="codepoint"/>, as a fraction of the font size (multiply by the pixel size);
    /// the placeholder's for a missing one. A font's size is the height from its highest to its lowest point
    /// (ascender to descender), as the host's rasteriser sizes it, so layout and drawing agree.
    /// </summary>
    public float Advance(int codepoint)
    {
        if (advanceByCodepoint.TryGetValue(codepoint, out var advance))
        {
            return advance;
        }

        var glyph = glyphs.TryGetValue(codepoint, out var found) ? found : glyphs.GetValueOrDefault(Placeholder);
        advance = glyph < advances.Length ? advances[glyph] / (float)SizeUnits : 0.5f;
        advanceByCodepoint[codepoint] = advance;
        return advance;
    }

    /// <summary>The height of one line as a fraction of the font size.</summary>
    public float LineHeight => (Ascender - Descender + LineGap) / (float)SizeUnits;

    private int SizeUnits => Math.Max(1, Ascender - Descender);

    private sealed class FontTables(byte[] data)
    {
        public int Table(string tag)
        {
            var count = U16(4);
            for (var i = 0; i < count; i++)
            {
                var record = 12 + (i * 16);
                if (data[record] == tag[0] && data[record + 1] == tag[1] && data[record + 2] == tag[2] && data[record + 3] == tag[3])
                {
                    var offset = (int)U32(record + 8);
                    var length = (int)U32(record + 12);
                    if (offset < 0 || length < 0 || offset + length > data.Length)
                    {
                        throw new InvalidDataException($"the {tag} table lies outside the file");
                    }

                    return offset;
                }
            }

            throw new InvalidDataException($"the font has no {tag} table");
        }

        public ushort U16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset, 2));

        public short I16(int offset) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(offset, 2));

        public uint U32(int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset, 4));
    }

    private static class FontCharacterMap
    {
        private const int MaxGroups = 1 << 16;
        private const int MaxCodepoint = 0x10FFFF;

        // More mappings than Unicode has characters means a damaged table; reading on would take minutes.
        private const long MaxMappings = MaxCodepoint + 1L;

        public static Dictionary<int, int> Read(FontTables reader, int cmap)
        {
            var count = reader.U16(cmap + 2);
            int? format4 = null;
            int? format12 = null;
            for (var i = 0; i < count; i++)
            {
                var record = cmap + 4 + (i * 8);
                var platform = reader.U16(record);
                var encoding = reader.U16(record + 2);
                var subtable = cmap + (int)reader.U32(record + 4);
                var format = reader.U16(subtable);
                var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
                if (unicode && format == 12)
                {
                    format12 ??= subtable;
                }
                else if (unicode && format == 4)
                {
                    format4 ??= subtable;
                }
            }

            var map = new Dictionary<int, int>();
            if (format12 is { } groups)
            {
                ReadFormat12(reader, groups, map);
            }
            else if (format4 is { } segments)
            {
                ReadFormat4(reader, segments, map);
            }
            else
            {
                throw new InvalidDataException("the font has no Unicode character map");
            }

            return map;
        }

        private static void ReadFormat4(FontTables reader, int table, Dictionary<int, int> map)
        {
            var segmentCount = reader.U16(table + 6) / 2;
            var ends = table + 14;
            var starts = ends + (segmentCount * 2) + 2;
            var deltas = starts + (segmentCount * 2);
            var rangeOffsets = deltas + (segmentCount * 2);
            var mappings = 0L;
            for (var s = 0; s < segmentCount; s++)
            {
                int end = reader.U16(ends + (s * 2));
                int start = reader.U16(starts + (s * 2));
                var delta = reader.I16(deltas + (s * 2));
                var rangeOffset = reader.U16(rangeOffsets + (s * 2));
                mappings += Math.Max(0, end - start + 1);
                if (mappings > MaxMappings)
                {
                    throw new InvalidDataException("the character map lists more characters than there are");
                }

                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0)
                    {
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        glyph = reader.U16(rangeOffsets + (s * 2) + rangeOffset + ((c - start) * 2));
                        glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                    }

                    if (glyph != 0)
                    {
                        map[c] = glyph;
                    }
                }
            }
        }

        private static void ReadFormat12(FontTables reader, int table, Dictionary<int, int> map)
        {
            var groupCount = (int)Math.Min(reader.U32(table + 12), MaxGroups);
            var mappings = 0L;
            for (var g = 0; g < groupCount; g++)
            {
                var group = table + 16 + (g * 12);
                var start = reader.U32(group);
                var end = Math.Min(reader.U32(group + 4), MaxCodepoint);
                var glyph = reader.U32(group + 8);
                mappings += end >= start ? end - start + 1 : 0;
                if (mappings > MaxMappings)
                {
                    throw new InvalidDataException("the character map lists more characters than there are");
                }

                for (var c = start; c <= end; c++)
                {
                    map[(int)c] = (int)(glyph + (c - start));
                }
            }
        }
    }
}
