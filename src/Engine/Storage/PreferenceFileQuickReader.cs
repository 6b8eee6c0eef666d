using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Fellwood.Engine.Storage;

/// <summary>Reads a sound file of the current format in one pass over its bytes, without building a JSON document.</summary>
/// <remarks>
/// A start reads the store once, and almost all of it is the few large JSON texts of the save values: tokenising
/// them only to learn where each ends costs more than the rest of the start. This reader finds the end of such a
/// text by its brackets and quotes alone and hands the text over as it stands; the value that reads it checks it
/// in full, as it checks any stored text. Everything else (the envelope, names, strings, integers) is read exactly.
/// Whatever is out of the ordinary (another version, a checksum that does not match, a duplicate, an escaped name,
/// a number out of range, a nesting too deep) gives null, and the caller then reads the file the thorough way,
/// which says precisely what is wrong. For a sound file both ways give the same entries.
/// </remarks>
internal ref struct PreferenceFileQuickReader
{
    private static readonly SearchValues<byte> structural = SearchValues.Create("[]{}\""u8);
    private static readonly SearchValues<byte> stringSpecial = SearchValues.Create("\"\\"u8);

    private readonly ReadOnlySpan<byte> bytes;
    private readonly EarlyPayloadChecksum? early;
    private int position;

    private PreferenceFileQuickReader(ReadOnlySpan<byte> bytes, EarlyPayloadChecksum? early)
    {
        this.bytes = bytes;
        this.early = early;
    }

    /// <summary>The entries of a sound file of the current version; null when the file needs the thorough reader.</summary>
    /// <param name="bytes">The whole file.</param>
    /// <param name="early">The payload's checksum being worked out meanwhile, if it was started for these bytes.</param>
    public static PreferenceFileContents? TryDecode(ReadOnlySpan<byte> bytes, EarlyPayloadChecksum? early = null)
    {
        try
        {
            return new PreferenceFileQuickReader(bytes, early).Decode();
        }
        catch (Exception exception) when (exception is InvalidOperationException or JsonException or ArgumentException or FormatException)
        {
            // A lone surrogate in an escape, or text that is not quite what the writer writes.
            return null;
        }
    }

    private PreferenceFileContents? Decode()
    {
        string? marker = null;
        int? version = null;
        long? generation = null;
        string? checksum = null;
        Range? payload = null;
        var names = new HashSet<string>(StringComparer.Ordinal);
        var entries = new PreferenceFileContents();
        if (!Take((byte)'{'))
        {
            return null;
        }

        if (!Take((byte)'}'))
        {
            do
            {
                if (PlainName() is not { } name || !names.Add(name) || !Take((byte)':'))
                {
                    return null;
                }

                if (name == "payload")
                {
                    // Its entries are read in the same pass that finds its end; they count only once its checksum matches.
                    SkipSpace();
                    var start = position;
                    if (!ReadPayload(entries))
                    {
                        return null;
                    }

                    payload = start..position;
                    continue;
                }

                var value = Value(depth: 1);
                if (value is not { } range)
                {
                    return null;
                }

                var text = bytes[range];
                switch (name)
                {
                    case "format":
                        marker = PlainString(text);
                        break;
                    case "version":
                        version = Scalar(text, out var reader) && reader.TryGetInt32(out var number) ? number : null;
                        break;
                    case "generation":
                        generation = Scalar(text, out reader) && reader.TryGetInt64(out var count) ? count : null;
                        break;
                    case "sha256":
                        checksum = PlainString(text);
                        break;
                }
            }
            while (Take((byte)','));

            if (!Take((byte)'}'))
            {
                return null;
            }
        }

        SkipSpace();
        if (position != bytes.Length
            || marker != PreferenceFileFormat.Marker
            || version != PreferenceFileFormat.Version
            || generation is not (>= 1 and <= PreferenceFileFormat.MaxGeneration)
            || checksum is null
            || payload is not { } payloadRange)
        {
            return null;
        }

        var actual = early?.For(generation.Value, payloadRange) ?? PreferenceFileFormat.Checksum(version.Value, generation.Value, bytes[payloadRange]);
        if (!string.Equals(checksum, actual, StringComparison.Ordinal))
        {
            return null;
        }

        var contents = new PreferenceFileContents
        {
            Generation = generation.Value,
            Version = version.Value,
            EntriesReadable = true,
        };
        foreach (var (key, value) in entries.Strings)
        {
            contents.Strings.Add(key, value);
        }

        foreach (var (key, value) in entries.Integers)
        {
            contents.Integers.Add(key, value);
        }

        return contents;
    }

    private bool ReadPayload(PreferenceFileContents contents)
    {
        var sections = new HashSet<string>(StringComparer.Ordinal);
        if (!Take((byte)'{'))
        {
            return false;
        }

        if (Take((byte)'}'))
        {
            return true;
        }

        do
        {
            if (PlainName() is not { } name || !sections.Add(name) || !Take((byte)':'))
            {
                return false;
            }

            var read = name switch
            {
                "strings" => ReadSection(contents, Section.Strings),
                "json" => ReadSection(contents, Section.Json),
                "ints" => ReadSection(contents, Section.Integers),
                _ => Value(depth: 2) is not null,
            };
            if (!read)
            {
                return false;
            }
        }
        while (Take((byte)','));

        return Take((byte)'}');
    }

    private bool ReadSection(PreferenceFileContents contents, Section section)
    {
        if (!Take((byte)'{'))
        {
            return false;
        }

        if (Take((byte)'}'))
        {
            return true;
        }

        do
        {
            SkipSpace();
            if (StringToken() is not { } nameRange || !Take((byte)':') || Value(depth: 3) is not { } valueRange)
            {
                return false;
            }

            var key = DecodeString(bytes[nameRange]);
            if (contents.Strings.ContainsKey(key) || contents.Integers.ContainsKey(key))
            {
                // The thorough reader names the entry stored twice.
                return false;
            }

            var value = bytes[valueRange];
            switch (section)
            {
                case Section.Strings when value is [(byte)'"', ..]:
                    contents.Strings.Add(key, DecodeString(value));
                    break;
                case Section.Json when value is [(byte)'[' or (byte)'{', ..]:
                    contents.Strings.Add(key, Encoding.UTF8.GetString(value));
                    break;
                case Section.Json when Scalar(value, out _):
                    contents.Strings.Add(key, Encoding.UTF8.GetString(value));
                    break;
                case Section.Integers when Scalar(value, out var reader) && reader.TryGetInt32(out var number):
                    contents.Integers.Add(key, number);
                    break;
                default:
                    return false;
            }
        }
        while (Take((byte)','));

        return Take((byte)'}');
    }

    /// <summary>A property name that needs no unescaping; null otherwise.</summary>
    private string? PlainName()
    {
        SkipSpace();
        return StringToken() is { } range ? PlainString(bytes[range]) : null;
    }

    private static string? PlainString(ReadOnlySpan<byte> token) =>
        token is [(byte)'"', .. var inner, (byte)'"'] && !inner.Contains((byte)'\\') ? Encoding.UTF8.GetString(inner) : null;

    private static string DecodeString(ReadOnlySpan<byte> token)
    {
        if (token is [(byte)'"', .. var inner, (byte)'"'] && !inner.Contains((byte)'\\'))
        {
            return Encoding.UTF8.GetString(inner);
        }

        var reader = new Utf8JsonReader(token);
        return reader.Read() && reader.TokenType == JsonTokenType.String && reader.BytesConsumed == token.Length
            ? reader.GetString()!
            : throw new FormatException("A string token was malformed.");
    }

    /// <summary>Whether <paramref name="value"/> is exactly one JSON string, number or literal; the reader then stands on it.</summary>
    private static bool Scalar(ReadOnlySpan<byte> value, out Utf8JsonReader reader)
    {
        reader = new Utf8JsonReader(value);
        if (!reader.Read() || reader.TokenType is JsonTokenType.StartArray or JsonTokenType.StartObject || reader.BytesConsumed != value.Length)
        {
            return false;
        }

        var end = reader;
        return !end.Read();
    }

    /// <summary>The extent of the value at the reading position (after space), which then moves past it; null when it is malformed or too deep.</summary>
    private Range? Value(int depth)
    {
        SkipSpace();
        if (position >= bytes.Length)
        {
            return null;
        }

        var start = position;
        switch (bytes[position])
        {
            case (byte)'"':
                return StringToken();
            case (byte)'{' or (byte)'[':
                return Container(depth) ? start..position : null;
            default:
                // A number or a literal runs to the next delimiter; it is checked where it is read.
                while (position < bytes.Length && bytes[position] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)'"' or (byte)'{' or (byte)'['))
                {
                    position++;
                }

                return position > start ? start..position : null;
        }
    }

    /// <summary>Moves past the object or list at the reading position by its brackets, skipping strings; false when they do not pair up.</summary>
    private bool Container(int depth)
    {
        Span<byte> open = stackalloc byte[PreferenceFileFormat.MaxDepth + 1];
        var level = 0;
        while (true)
        {
            var found = bytes[position..].IndexOfAny(structural);
            if (found < 0)
            {
                return false;
            }

            position += found;
            var character = bytes[position];
            switch (character)
            {
                case (byte)'"':
                    if (StringToken() is null)
                    {
                        return false;
                    }

                    continue;
                case (byte)'{' or (byte)'[':
                    if (depth + level >= PreferenceFileFormat.MaxDepth)
                    {
                        return false;
                    }

                    open[level++] = character;
                    break;
                default:
                    if (level == 0 || open[--level] != (character == (byte)'}' ? (byte)'{' : (byte)'['))
                    {
                        return false;
                    }

                    break;
            }

            position++;
            if (level == 0)
            {
                return true;
            }
        }
    }

    /// <summary>The extent of the string token at the reading position, quotes included; null when it is unterminated or holds a control character.</summary>
    private Range? StringToken()
    {
        if (position >= bytes.Length || bytes[position] != '"')
        {
            return null;
        }

        var start = position++;
        while (true)
        {
            var found = bytes[position..].IndexOfAny(stringSpecial);
            if (found < 0)
            {
                return null;
            }

            if (bytes.Slice(position, found).IndexOfAnyInRange((byte)0, (byte)0x1F) >= 0)
            {
                return null;
            }

            position += found;
            if (bytes[position] == '"')
            {
                position++;
                return start..position;
            }

            // An escape: the character after the backslash never ends the string.
            position += 2;
            if (position > bytes.Length)
            {
                return null;
            }
        }
    }

    private bool Take(byte character)
    {
        SkipSpace();
        if (position < bytes.Length && bytes[position] == character)
        {
            position++;
            return true;
        }

        return false;
    }

    private void SkipSpace()
    {
        while (position < bytes.Length && bytes[position] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
        {
            position++;
        }
    }

    private enum Section
    {
        Strings,
        Json,
        Integers,
    }
}
