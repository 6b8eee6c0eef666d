/*
 * Holds the object format shared by the vector converters: Read fills an array in the order of the
 * requested names, whatever order the JSON uses, and Write emits members in the order given. Both
 * pass each number through JsonSerializer, so the caller's options apply to the floats too.
 */
using System.Text.Json;

namespace Zorvel.Serialization;

/// <summary>Reads and writes the numeric members of a vector object; every member must be present exactly once.</summary>
internal static class VectorMembers
{
    public static float[] Read(ref Utf8JsonReader reader, JsonSerializerOptions options, params string[] names)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"A vector must be a JSON object with the members {string.Join(", ", names)}.");
        }

        var values = new float[names.Length];
        var seen = new bool[names.Length];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            // The match is case-sensitive whatever the options say: "X" counts as unknown, and "x"
            // is then reported missing.
            var index = Array.IndexOf(names, name);
            // Steps from the name to its value, where both Skip and Deserialize must start.
            reader.Read();
            if (index < 0)
            {
                // Members a vector does not have are skipped, as for any other stored class.
                reader.Skip();
                continue;
            }

            if (seen[index])
            {
                throw new JsonException($"The vector member \"{name}\" is written twice.");
            }

            values[index] = JsonSerializer.Deserialize<float>(ref reader, options);
            seen[index] = true;
        }

        // Finds the first gap: {"x":1} read for x and y leaves seen as [true, false], so index 1
        // names "y".
        var missing = Array.IndexOf(seen, false);
        if (missing >= 0)
        {
            throw new JsonException($"The vector member \"{names[missing]}\" is missing.");
        }

        return values;
    }

    public static void Write(Utf8JsonWriter writer, JsonSerializerOptions options, params (string Name, float Value)[] members)
    {
        writer.WriteStartObject();
        foreach (var (name, value) in members)
        {
            writer.WritePropertyName(name);
            JsonSerializer.Serialize(writer, value, options);
        }

        writer.WriteEndObject();
    }
}
