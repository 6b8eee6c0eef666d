using System.Buffers;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Fellwood.Engine.Storage;

/// <summary>Encodes and decodes the preference file: a JSON envelope with a marker, a generation and a SHA-256 of the payload.</summary>
/// <remarks>
/// <code>{"format":"fellwood-prefs","version":1,"generation":7,"sha256":"…","payload":{"strings":{…},"ints":{…}}}</code>
/// The checksum covers the exact UTF-8 bytes of the payload value, so any edit, tear or stale mix is caught.
/// </remarks>
internal static class PreferenceFileFormat
{
    public const string Marker = "fellwood-prefs";
    public const int Version = 1;

    private const string FormatProperty = "format";
    private const string VersionProperty = "version";
    private const string GenerationProperty = "generation";
    private const string ChecksumProperty = "sha256";
    private const string PayloadProperty = "payload";
    private const string StringsSection = "strings";
    private const string IntegersSection = "ints";

    // Stored values are mostly JSON text themselves; relaxed escaping keeps their quotes as \" instead of \u0022.
    private static readonly JsonWriterOptions writerOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = false,
    };

    private static readonly JsonDocumentOptions readerOptions = new() { MaxDepth = 16 };

    public static byte[] Encode(
        IReadOnlyDictionary<string, string> strings,
        IReadOnlyDictionary<string, int> integers,
        long generation)
    {
        var payload = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(payload, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(StringsSection);
            foreach (var (key, value) in strings)
            {
                writer.WriteString(key, value);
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

        var checksum = Convert.ToHexStringLower(SHA256.HashData(payload.WrittenSpan));
        var file = new ArrayBufferWriter<byte>(payload.WrittenCount + 256);
        using (var writer = new Utf8JsonWriter(file, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteString(FormatProperty, Marker);
            writer.WriteNumber(VersionProperty, Version);
            writer.WriteNumber(GenerationProperty, generation);
            writer.WriteString(ChecksumProperty, checksum);
            writer.WritePropertyName(PayloadProperty);
            writer.WriteRawValue(payload.WrittenSpan, skipInputValidation: true);
            writer.WriteEndObject();
        }

        file.Write("\n"u8);
        return file.WrittenSpan.ToArray();
    }

    public static PreferenceFileContents Decode(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            return PreferenceFileContents.Unsound("is empty");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, readerOptions);
        }
        catch (JsonException)
        {
            return PreferenceFileContents.Unsound("is not complete JSON (cut short or overwritten)");
        }

        using (document)
        {
            return Decode(document.RootElement);
        }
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

        if (versionNumber != Version)
        {
            return PreferenceFileContents.Unsound($"has format version {versionNumber}, which this build cannot read");
        }

        if (!root.TryGetProperty(PayloadProperty, out var payload) || payload.ValueKind != JsonValueKind.Object)
        {
            return PreferenceFileContents.Unsound("has no payload object");
        }

        var problem = CheckEnvelope(root, payload, out var generation);
        var contents = new PreferenceFileContents
        {
            Problem = problem,
            Generation = problem is null ? generation : 0,
            EntriesReadable = true,
        };

        if (!ReadSection(payload, StringsSection, contents, ReadString)
            || !ReadSection(payload, IntegersSection, contents, ReadInteger))
        {
            return PreferenceFileContents.Unsound(problem ?? "has a payload section of the wrong shape");
        }

        return contents;
    }

    private static string? CheckEnvelope(JsonElement root, JsonElement payload, out long generation)
    {
        generation = 0;
        if (!root.TryGetProperty(GenerationProperty, out var generationElement)
            || generationElement.ValueKind != JsonValueKind.Number
            || !generationElement.TryGetInt64(out generation)
            || generation < 1)
        {
            return "has no valid generation number";
        }

        if (!root.TryGetProperty(ChecksumProperty, out var checksumElement)
            || checksumElement.ValueKind != JsonValueKind.String
            || checksumElement.GetString() is not { Length: 64 } checksumText)
        {
            return "has no valid checksum";
        }

        var actual = Convert.ToHexStringLower(SHA256.HashData(JsonMarshal.GetRawUtf8Value(payload)));
        return string.Equals(actual, checksumText, StringComparison.OrdinalIgnoreCase)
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
            var reason = contents.Strings.ContainsKey(entry.Name) || contents.Integers.ContainsKey(entry.Name)
                ? "stored twice"
                : readEntry(entry, contents);
            if (reason is not null)
            {
                contents.Dropped.Add($"{entry.Name} ({reason})");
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
