using System.Buffers;
using System.Text;
using System.Text.Json;
using Zorvel.Serialization;

namespace Zorvel.Save;

/// <summary>The text of a save state: {"saveStateEntries":{key:{"t":alias,"v":value},…}}, each value in the text its save value stores.</summary>
/// <remarks>
/// A value whose save value writes a compact form of its own (the visible trees, the felled tiles) stands in that form,
/// read back by that save value, so that a state of a large forest is written and read in a fraction of the time the
/// general serializer needs. Every other value is exactly what the general serializer writes. States written before,
/// with every value in the general form, read as they always did: the save values read both forms. The alias alone
/// chooses the class, and only from <see cref="SerializationTypeRegistry"/>; an entry whose key has no save value of
/// that class is read by the general serializer.
/// </remarks>
internal static class SaveStateText
{
    private const string EntriesMember = nameof(SaveState.saveStateEntries);
    private const string TypeMember = "t";
    private const string ValueMember = "v";
    private const int MaxAliasShownInErrors = 64;

    /// <exception cref="JsonException">A value has no alias, cannot be written, or the text would be too long.</exception>
    public static string Write(SaveState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WritePropertyName(EntriesMember);
            writer.WriteStartObject();
            foreach (var (key, value) in state.saveStateEntries)
            {
                writer.WritePropertyName(key);
                if (value is null)
                {
                    writer.WriteNullValue();
                    continue;
                }

                if (!SerializationTypeRegistry.TryGetAlias(value.GetType(), out var alias))
                {
                    throw new JsonException($"Type {value.GetType()} has no alias; register it with SerializationTypeRegistry to store it as an object.");
                }

                writer.WriteStartObject();
                writer.WriteString(TypeMember, alias);
                writer.WritePropertyName(ValueMember);
                writer.WriteRawValue(OwnValue(key, value.GetType())?.StateTextOf(value) ?? Serializer.Serialize(value));
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        var text = Encoding.UTF8.GetString(buffer.WrittenSpan);
        JsonLimits.CheckLength(text);
        return text;
    }

    /// <summary>The state in <paramref name="text"/>; none for the literal null. Entries may be null, which the caller refuses.</summary>
    /// <exception cref="JsonException">The text is damaged, too deep, of another shape or names an alias off the allow-list.</exception>
    public static SaveState? Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonLimits.CheckLength(text);
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = JsonLimits.MaxDepth });
        Next(ref reader);
        if (reader.TokenType == JsonTokenType.Null)
        {
            End(ref reader);
            return null;
        }

        Expect(reader.TokenType == JsonTokenType.StartObject, "a save state object");
        var state = new SaveState();
        var sawEntries = false;
        while (Next(ref reader) && reader.TokenType != JsonTokenType.EndObject)
        {
            var isEntries = reader.ValueTextEquals(EntriesMember);
            Next(ref reader);
            if (!isEntries)
            {
                // Members the class lacks are skipped, as the general serializer does.
                reader.Skip();
                continue;
            }

            Expect(!sawEntries, "the entries once");
            sawEntries = true;
            if (reader.TokenType == JsonTokenType.Null)
            {
                state.saveStateEntries = null!;
                continue;
            }

            Expect(reader.TokenType == JsonTokenType.StartObject, "an object of entries");
            while (Next(ref reader) && reader.TokenType != JsonTokenType.EndObject)
            {
                var key = reader.GetString()!;
                Next(ref reader);
                var entry = reader.TokenType == JsonTokenType.Null ? null : ReadEntry(ref reader, bytes, key);

                // A key written twice means the text was damaged or edited by hand; neither copy can be trusted.
                Expect(state.saveStateEntries.TryAdd(key, entry!), "each key once");
            }
        }

        End(ref reader);
        return state;
    }

    private static object? ReadEntry(ref Utf8JsonReader reader, byte[] bytes, string key)
    {
        Expect(reader.TokenType == JsonTokenType.StartObject, "a typed value {\"t\":…,\"v\":…}");
        Next(ref reader);
        Expect(reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(TypeMember), "member \"t\"");
        Next(ref reader);
        Expect(reader.TokenType == JsonTokenType.String, "a type alias string");
        var alias = reader.GetString() ?? string.Empty;
        if (!SerializationTypeRegistry.TryGetType(alias, out var type))
        {
            var shown = alias.Length > MaxAliasShownInErrors ? alias[..MaxAliasShownInErrors] + "…" : alias;
            throw new JsonException($"Unknown type alias '{shown}'.");
        }

        Next(ref reader);
        Expect(reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(ValueMember), "member \"v\"");
        Next(ref reader);
        var start = (int)reader.TokenStartIndex;
        reader.Skip();
        var value = Encoding.UTF8.GetString(bytes, start, (int)reader.BytesConsumed - start);
        Next(ref reader);
        Expect(reader.TokenType == JsonTokenType.EndObject, "the end of the typed value");
        if (OwnValue(key, type) is { } saveValue)
        {
            return saveValue.ReadStateText(value);
        }

        // The alias is written again in front of the value, so the general serializer creates only that allowed class.
        var aliasText = JsonEncodedText.Encode(alias).ToString();
        return Serializer.Deserialize<object>($"{{\"{TypeMember}\":\"{aliasText}\",\"{ValueMember}\":{value}}}");
    }

    /// <summary>The managed save value under <paramref name="key"/> when it holds exactly <paramref name="type"/>.</summary>
    private static SaveValue? OwnValue(string key, Type type) =>
        SaveManager.ManagedSaveValueInstanceLookup.TryGetValue(key, out var saveValue) && SaveStateTypes.HeldType(saveValue.GetType()) == type
            ? saveValue
            : null;

    private static bool Next(ref Utf8JsonReader reader) =>
        reader.Read() ? true : throw new JsonException("The save state ends before its text is complete.");

    private static void End(ref Utf8JsonReader reader)
    {
        if (reader.Read())
        {
            throw new JsonException("The save state is followed by more text.");
        }
    }

    private static void Expect(bool condition, string what)
    {
        if (!condition)
        {
            throw new JsonException("Expected " + what + ".");
        }
    }
}
