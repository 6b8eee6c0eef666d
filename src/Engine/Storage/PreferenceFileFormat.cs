using System.Buffers;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Fellwood.Engine.Storage;

/// <summary>Encodes and decodes the preference file: a JSON envelope with a marker, a generation and a SHA-256 of both.</summary>
/// <remarks>
/// <code>{"format":"fellwood-prefs","version":3,"generation":7,"sha256":"…","payload":{"strings":{…},"json":{…},"ints":{…}}}</code>
/// The checksum covers the version, the generation and the exact UTF-8 bytes of the payload value, so any edit, tear
/// or stale mix is caught. Texts that are one JSON value themselves (what save values store) stand in "json" as that
/// value, byte for byte, instead of escaped inside a string: the file is smaller and quicker to write and read, and
/// reading gives back exactly the text that was stored. Other texts stay in "strings". Version 1 files, whose checksum
/// covered the payload alone, and version 2 files, which had no "json" section, are still read (and rewritten in the
/// current version at the next save).
/// </remarks>
internal static class PreferenceFileFormat
{
    public const string Marker = "fellwood-prefs";
    public const int Version = 3;
    public const int StringsOnlyVersion = 2;
    public const int PayloadOnlyVersion = 1;

    /// <summary>Deepest nesting inside a text stored as JSON; deeper texts are stored as strings.</summary>
    public const int MaxValueDepth = 64;

    /// <summary>The largest generation written: 2^53 - 1, exact in every JSON reader; saves beyond it stay at it.</summary>
    public const long MaxGeneration = (1L << 53) - 1;

    /// <summary>Deepest nesting of the whole file: the envelope, the payload and its section, then a stored JSON value.</summary>
    public const int MaxDepth = 3 + MaxValueDepth;

    private const string FormatProperty = "format";
    private const string VersionProperty = "version";
    private const string GenerationProperty = "generation";
    private const string ChecksumProperty = "sha256";
    private const string PayloadProperty = "payload";
    private const string StringsSection = "strings";
    private const string IntegersSection = "ints";
    private const string JsonSection = "json";

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly JsonReaderOptions valueReaderOptions = new() { MaxDepth = MaxValueDepth };

    // Stored values are mostly JSON text themselves; relaxed escaping keeps their quotes as \" instead of \u0022.
    private static readonly JsonWriterOptions writerOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = false,
    };

    private static readonly JsonDocumentOptions readerOptions = new() { MaxDepth = MaxDepth };

    private static readonly Func<string, byte[]?> asJsonValue = AsJsonValue;

    /// <summary>The bytes of a whole file; <paramref name="encodings"/>, when given, supplies the texts unchanged since the last call and keeps the others.</summary>
    public static byte[] Encode(
        IReadOnlyDictionary<string, string> strings,
        IReadOnlyDictionary<string, int> integers,
        long generation,
        PreferenceTextEncodings? encodings = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(generation, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(generation, MaxGeneration);
        var payload = encodings?.Payload ?? new ArrayBufferWriter<byte>();
        payload.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(payload, writerOptions))
        {
            List<(string Key, byte[] Json)>? jsonTexts = null;
            writer.WriteStartObject();
            writer.WriteStartObject(StringsSection);
            foreach (var (key, value) in strings)
            {
                if ((encodings is null ? AsJsonValue(value) : encodings.JsonOf(key, value, asJsonValue)) is { } json)
                {
                    (jsonTexts ??= []).Add((key, json));
                }
                else
                {
                    writer.WriteString(key, value);
                }
            }

            writer.WriteEndObject();
            writer.WriteStartObject(JsonSection);
            foreach (var (key, json) in jsonTexts ?? [])
            {
                writer.WritePropertyName(key);
                writer.WriteRawValue(json, skipInputValidation: true);
            }

            writer.WriteEndObject();
            writer.WriteStartObject(IntegersSection);
            foreach (var (key, value) in integers)
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        encodings?.KeepOnly(strings);
        var checksum = Checksum(Version, generation, payload.WrittenSpan);

        // The envelope up to the payload's name, then the payload and the envelope's end copied once into a file of
        // the exact size: the payload is megabytes in a long game, and every extra copy of it is one more large array.
        var head = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(head, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteString(FormatProperty, Marker);
            writer.WriteNumber(VersionProperty, Version);
            writer.WriteNumber(GenerationProperty, generation);
            writer.WriteString(ChecksumProperty, checksum);
            writer.WritePropertyName(PayloadProperty);
        }

        ReadOnlySpan<byte> tail = "}\n"u8;
        var file = new byte[head.WrittenCount + payload.WrittenCount + tail.Length];
        head.WrittenSpan.CopyTo(file);
        payload.WrittenSpan.CopyTo(file.AsSpan(head.WrittenCount));
        tail.CopyTo(file.AsSpan(head.WrittenCount + payload.WrittenCount));
        return file;
    }

    public static PreferenceFileContents Decode(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            return PreferenceFileContents.Torn("is empty");
        }

        if (PreferenceFileFault.CheckEncoding(bytes.Span) is { } encodingProblem)
        {
            return PreferenceFileContents.Unsound(encodingProblem);
        }

        return PreferenceFileQuickReader.TryDecode(bytes.Span, EarlyPayloadChecksum.Start(bytes)) ?? DecodeThoroughly(bytes);
    }

    /// <summary>Decodes valid UTF-8 <paramref name="bytes"/> through a whole JSON document, naming what is wrong with a file that is not sound.</summary>
    internal static PreferenceFileContents DecodeThoroughly(ReadOnlyMemory<byte> bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, readerOptions);
        }
        catch (JsonException exception)
        {
            var (problem, cutShort) = PreferenceFileFault.DescribeJsonFailure(bytes.Span, exception, MaxDepth);
            return cutShort ? PreferenceFileContents.Torn(problem) : PreferenceFileContents.Unsound(problem);
        }

        using (document)
        {
            try
            {
                return Decode(document.RootElement);
            }
            catch (InvalidOperationException)
            {
                // Escapes such as a lone \ud800 parse as JSON but are no text; the entries are read one by one elsewhere.
                return PreferenceFileContents.Unsound("holds an escaped character that is not valid Unicode (a lone surrogate)");
            }
        }
    }

    /// <summary>The SHA-256 in lower-case hex that a file of <paramref name="version"/> carries for its payload.</summary>
    internal static string Checksum(int version, long generation, ReadOnlySpan<byte> payload)
    {
        if (version == PayloadOnlyVersion)
        {
            return Convert.ToHexStringLower(SHA256.HashData(payload));
        }

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(System.Text.Encoding.ASCII.GetBytes(FormattableString.Invariant($"{Marker}/{version}/{generation}/")));
        hash.AppendData(payload);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static PreferenceFileContents Decode(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty(FormatProperty, out var format)
            || format.ValueKind != JsonValueKind.String
            || !format.ValueEquals(Marker))
        {
            return PreferenceFileContents.Unsound("is not a Fellwood preference file (no format marker)");
        }

        if (!root.TryGetProperty(VersionProperty, out var version)
            || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var versionNumber))
        {
            return PreferenceFileContents.Unsound("has no readable format version");
        }

        if (versionNumber is not (Version or StringsOnlyVersion or PayloadOnlyVersion))
        {
            return PreferenceFileContents.Unsound($"has format version {versionNumber}, which this build cannot read");
        }

        if (!root.TryGetProperty(PayloadProperty, out var payload) || payload.ValueKind != JsonValueKind.Object)
        {
            return PreferenceFileContents.Unsound("has no payload object");
        }

        var problem = CheckEnvelope(root, payload, versionNumber, out var generation);
        var contents = new PreferenceFileContents
        {
            Problem = problem,
            Generation = problem is null ? generation : 0,
            Version = versionNumber,
            EntriesReadable = true,
        };

        if (!ReadSection(payload, StringsSection, contents, ReadString)
            || (versionNumber >= Version && !ReadSection(payload, JsonSection, contents, ReadJson))
            || !ReadSection(payload, IntegersSection, contents, ReadInteger))
        {
            return PreferenceFileContents.Unsound(problem ?? "has a payload section of the wrong shape");
        }

        return contents;
    }

    private static string? CheckEnvelope(JsonElement root, JsonElement payload, int version, out long generation)
    {
        generation = 0;
        if (!root.TryGetProperty(GenerationProperty, out var generationElement)
            || generationElement.ValueKind != JsonValueKind.Number
            || !generationElement.TryGetInt64(out generation)
            || generation is < 1 or > MaxGeneration)
        {
            return "has no valid generation number";
        }

        if (!root.TryGetProperty(ChecksumProperty, out var checksumElement)
            || checksumElement.ValueKind != JsonValueKind.String)
        {
            return "has no valid checksum";
        }

        var actual = Checksum(version, generation, JsonMarshal.GetRawUtf8Value(payload));
        return checksumElement.ValueEquals(actual)
            ? null
            : "does not match its checksum (damaged or edited by hand)";
    }

    private static bool ReadSection(
        JsonElement payload,
        string name,
        PreferenceFileContents contents,
        Func<JsonProperty, PreferenceFileContents, string?> readEntry)
    {
        if (!payload.TryGetProperty(name, out var section))
        {
            return true;
        }

        if (section.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        foreach (var entry in section.EnumerateObject())
        {
            string key;
            try
            {
                key = entry.Name;
            }
            catch (InvalidOperationException)
            {
                contents.Dropped.Add("(a key that is not valid Unicode)");
                continue;
            }

            string? reason;
            try
            {
                reason = contents.Strings.ContainsKey(key) || contents.Integers.ContainsKey(key)
                    ? "stored twice"
                    : readEntry(entry, contents);
            }
            catch (InvalidOperationException)
            {
                reason = "text that is not valid Unicode";
            }

            if (reason is not null)
            {
                contents.Dropped.Add($"{key} ({reason})");
            }
        }

        return true;
    }

    private static string? ReadString(JsonProperty entry, PreferenceFileContents contents)
    {
        if (entry.Value.ValueKind != JsonValueKind.String)
        {
            return "text expected, found " + Describe(entry.Value.ValueKind);
        }

        contents.Strings.Add(entry.Name, entry.Value.GetString()!);
        return null;
    }

    private static string? ReadJson(JsonProperty entry, PreferenceFileContents contents)
    {
        // The raw bytes are exactly those written; they are valid UTF-8 (checked for the whole file) and valid JSON (parsed).
        contents.Strings.Add(entry.Name, Encoding.UTF8.GetString(JsonMarshal.GetRawUtf8Value(entry.Value)));
        return null;
    }

    /// <summary>The UTF-8 bytes of <paramref name="text"/> when it is exactly one JSON value that reads back as the same text; otherwise null.</summary>
    private static byte[]? AsJsonValue(string text)
    {
        // A value read back from the file has no space around it, so a text with such space must stay a string.
        if (text.Length == 0 || char.IsWhiteSpace(text[0]) || char.IsWhiteSpace(text[^1]))
        {
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = strictUtf8.GetBytes(text);
        }
        catch (EncoderFallbackException)
        {
            return null;
        }

        var reader = new Utf8JsonReader(bytes, valueReaderOptions);
        try
        {
            while (reader.Read())
            {
            }
        }
        catch (JsonException)
        {
            return null;
        }

        return reader.BytesConsumed == bytes.Length ? bytes : null;
    }

    private static string? ReadInteger(JsonProperty entry, PreferenceFileContents contents)
    {
        if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
        {
            return entry.Value.ValueKind == JsonValueKind.Number
                ? "not a 32-bit integer"
                : "integer expected, found " + Describe(entry.Value.ValueKind);
        }

        contents.Integers.Add(entry.Name, value);
        return null;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        _ => "null",
    };
}
