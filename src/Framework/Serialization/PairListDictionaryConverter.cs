/*
 * Converts dictionaries for which PairListDictionaryConverterFactory closes this generic type.
 * Read walks the array and hands each element to ReadPair, which checks and returns one pair and
 * leaves the reader on that pair's closing brace. Keys and values go back through JsonSerializer
 * with the same options, so nested types are handled by the converters registered there. Malformed
 * structure raises JsonException, and no partly filled dictionary is returned.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorvel.Serialization;

/// <summary>Writes a dictionary as [{"Key":…,"Value":…},…] in enumeration order and reads it back in the same order.</summary>
internal sealed class PairListDictionaryConverter<TDictionary, K, V> : JsonConverter<TDictionary>
    where TDictionary : IDictionary<K, V>, new()
    where K : notnull
{
    /// <summary>
    /// Both member names are part of the stored format: renaming the fields of
    /// SerializableKeyValuePair changes the text written and makes older text unreadable.
    /// </summary>
    private const string KeyMember = nameof(SerializableDictionary<K, V>.SerializableKeyValuePair.Key);
    private const string ValueMember = nameof(SerializableDictionary<K, V>.SerializableKeyValuePair.Value);

    public override TDictionary Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("Expected an array of key/value pairs.");
        }

        var dictionary = new TDictionary();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The reader now rests on the pair's EndObject, so the loop's next Read lands on the
            // following pair or on EndArray.
            var (key, value) = ReadPair(ref reader, options);
            // A key stored twice means the text was damaged; keeping either value would hide it.
            if (dictionary.ContainsKey(key))
            {
                throw new JsonException("The key " + key + " is stored twice.");
            }

            dictionary.Add(key, value);
        }

        return dictionary;
    }

    public override void Write(Utf8JsonWriter writer, TDictionary value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var pair in value)
        {
            writer.WriteStartObject();
            writer.WritePropertyName(KeyMember);
            JsonSerializer.Serialize(writer, pair.Key, options);
            writer.WritePropertyName(ValueMember);
            JsonSerializer.Serialize(writer, pair.Value, options);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }

    private static (K Key, V Value) ReadPair(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("Expected a key/value pair object.");
        }

        K? key = default;
        V? value = default;
        // Flags record presence because a default cannot: for a struct key, a missing "Key" would
        // otherwise look like a stored default key.
        bool hasKey = false;
        bool hasValue = false;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // The two members may come in either order, but their names must match exactly,
            // including case.
            bool isKey = reader.ValueTextEquals(KeyMember);
            if (!isKey && !reader.ValueTextEquals(ValueMember))
            {
                throw new JsonException("Expected only \"Key\" and \"Value\" in a key/value pair.");
            }

            if (isKey ? hasKey : hasValue)
            {
                throw new JsonException("A key/value pair names a member twice.");
            }

            // Steps from the member name to its value, where Deserialize must start; Deserialize
            // stops on the value's last token, ready for the loop's Read.
            reader.Read();
            if (isKey)
            {
                key = JsonSerializer.Deserialize<K>(ref reader, options);
                hasKey = true;
            }
            else
            {
                value = JsonSerializer.Deserialize<V>(ref reader, options);
                hasValue = true;
            }
        }

        // A stored null is refused as a key but passes as a value when V admits null.
        if (!hasKey || !hasValue || key is null)
        {
            throw new JsonException("A key/value pair lacks its key or its value.");
        }

        return (key, value!);
    }
}
