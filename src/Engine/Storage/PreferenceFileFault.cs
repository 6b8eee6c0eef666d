using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Fellwood.Engine.Storage;

/// <summary>Names the real cause when the bytes of a preference file are not the JSON the game writes.</summary>
internal static class PreferenceFileFault
{
    private static readonly SearchValues<byte> jsonSpace = SearchValues.Create(" \t\r\n"u8);

    /// <summary>Why <paramref name="bytes"/> cannot be parsed before JSON is even tried, or null when they are UTF-8 text without a byte-order mark.</summary>
    public static string? CheckEncoding(ReadOnlySpan<byte> bytes)
    {
        if (bytes is [0xEF, 0xBB, 0xBF, ..])
        {
            return "starts with a byte-order mark, which the game never writes (saved again by an editor?)";
        }

        if (bytes is [0xFF, 0xFE, ..] or [0xFE, 0xFF, ..] or [0, _, ..] or [_, 0, ..])
        {
            return "is in UTF-16, not UTF-8 (saved again by an editor?)";
        }

        if (Utf8.IsValid(bytes))
        {
            return null;
        }

        Span<char> scratch = stackalloc char[256];
        var offset = 0;
        while (true)
        {
            var status = Utf8.ToUtf16(bytes[offset..], scratch, out var read, out _, replaceInvalidSequences: false);
            offset += read;
            if (status != OperationStatus.DestinationTooSmall)
            {
                return $"is not valid UTF-8 text (a damaged byte at offset {offset})";
            }
        }
    }

    /// <summary>Why valid UTF-8 text did not parse as JSON, and whether it is only cut short.</summary>
    public static (string Problem, bool CutShort) DescribeJsonFailure(ReadOnlySpan<byte> bytes, JsonException exception, int maxDepth)
    {
        // Read as if more data could follow: text that is only cut short then reads to its end without an error.
        var reader = new Utf8JsonReader(bytes, isFinalBlock: false, new JsonReaderState(new JsonReaderOptions { MaxDepth = maxDepth }));
        var failed = false;
        try
        {
            while (reader.Read())
            {
            }
        }
        catch (JsonException)
        {
            failed = true;
        }

        if (!failed)
        {
            return ("is cut short (its JSON ends before it is complete)", true);
        }

        var offset = OffsetOf(bytes, exception);
        var rest = bytes[Math.Min(offset, bytes.Length)..];
        if (rest.StartsWith("NaN"u8) || rest.StartsWith("Infinity"u8) || rest.StartsWith("-Infinity"u8))
        {
            return ("holds a NaN or Infinity literal, which JSON does not allow", false);
        }

        if (DepthAt(bytes, offset) > maxDepth)
        {
            return ($"is nested more than {maxDepth} levels deep, deeper than any preference file", false);
        }

        return ($"is not valid JSON (overwritten or edited near byte {offset})", false);
    }

    /// <summary>The byte offset of a parse error from its line and position.</summary>
    private static int OffsetOf(ReadOnlySpan<byte> bytes, JsonException exception)
    {
        var line = exception.LineNumber ?? 0;
        var offset = 0;
        while (line > 0 && offset < bytes.Length)
        {
            var next = bytes[offset..].IndexOf((byte)'\n');
            if (next < 0)
            {
                break;
            }

            offset += next + 1;
            line--;
        }

        offset += (int)Math.Min(exception.BytePositionInLine ?? 0, int.MaxValue - offset);
        var skipped = bytes[Math.Min(offset, bytes.Length)..].IndexOfAnyExcept(jsonSpace);
        return skipped < 0 ? bytes.Length : offset + skipped;
    }

    /// <summary>How many objects and lists are open at <paramref name="offset"/>, outside strings.</summary>
    private static int DepthAt(ReadOnlySpan<byte> bytes, int offset)
    {
        var depth = 0;
        var inString = false;
        for (var index = 0; index < Math.Min(offset + 1, bytes.Length); index++)
        {
            var current = bytes[index];
            if (inString)
            {
                if (current == '\\')
                {
                    index++;
                }
                else if (current == '"')
                {
                    inString = false;
                }
            }
            else if (current == '"')
            {
                inString = true;
            }
            else if (current is (byte)'{' or (byte)'[')
            {
                depth++;
            }
            else if (current is (byte)'}' or (byte)']')
            {
                depth--;
            }
        }

        return depth;
    }
}
