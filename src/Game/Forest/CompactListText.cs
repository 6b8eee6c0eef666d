using System.Buffers;
using System.Text;
using System.Text.Json;
using Zorvel.Serialization;

namespace Fellwood;

/// <summary>The frame shared by the hand-written save texts that are one JSON list: its brackets, its limits and how it begins.</summary>
internal static class CompactListText
{
    /// <summary>How a stored list text begins: the literal null, the compact form, or the earlier form of one object per entry.</summary>
    public enum Start
    {
        Null,
        Compact,
        Earlier,
    }

    /// <summary>A buffer holding the opening bracket, sized for <paramref name="entries"/> of about <paramref name="bytesPerEntry"/>.</summary>
    public static ArrayBufferWriter<byte> Open(int entries, int bytesPerEntry)
    {
        var buffer = new ArrayBufferWriter<byte>(Math.Max(64, entries * bytesPerEntry));
        buffer.GetSpan(1)[0] = (byte)'[';
        buffer.Advance(1);
        return buffer;
    }

    /// <summary>Closes the list and returns its text, refused when longer than any text may be.</summary>
    /// <exception cref="JsonException">The text is too long to be read back.</exception>
    public static string Close(ArrayBufferWriter<byte> buffer)
    {
        buffer.GetSpan(1)[0] = (byte)']';
        buffer.Advance(1);
        var text = Encoding.UTF8.GetString(buffer.WrittenSpan);
        JsonLimits.CheckLength(text);
        return text;
    }

    /// <summary>A reader over <paramref name="text"/> placed on its first token, and which form the text is in.</summary>
    /// <exception cref="JsonException">The text is too long, is not a list or null, or is damaged at its start.</exception>
    public static Utf8JsonReader Begin(string text, string what, out Start start)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonLimits.CheckLength(text);
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { MaxDepth = JsonLimits.MaxDepth });
        Next(ref reader, what);
        if (reader.TokenType == JsonTokenType.Null)
        {
            End(ref reader, what);
            start = Start.Null;
            return reader;
        }

        Expect(ref reader, JsonTokenType.StartArray, what);
        var afterStart = reader;
        Next(ref afterStart, what);
        start = afterStart.TokenType == JsonTokenType.StartObject ? Start.Earlier : Start.Compact;
        return reader;
    }

    public static void Next(ref Utf8JsonReader reader, string what)
    {
        if (!reader.Read())
        {
            throw new JsonException($"The {what} end before their text is complete.");
        }
    }

    /// <summary>Checks that nothing follows the list.</summary>
    public static void End(ref Utf8JsonReader reader, string what)
    {
        if (reader.Read())
        {
            throw new JsonException($"The {what} are followed by more text.");
        }
    }

    public static void Expect(ref Utf8JsonReader reader, JsonTokenType token, string what)
    {
        if (reader.TokenType != token)
        {
            throw new JsonException($"{token} was expected in the {what}, found {reader.TokenType}.");
        }
    }
}
