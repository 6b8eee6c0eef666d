/*
 * Converts two-float vectors to and from JSON by handing both directions to VectorMembers, whose
 * JsonException on malformed input passes through.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorvel.Serialization;

/// <summary>Writes a <see cref="Vector2"/> as {"x":…,"y":…}, the stored form of two-float vectors.</summary>
internal sealed class Vector2Converter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var members = VectorMembers.Read(ref reader, options, "x", "y");
        // Values follow the requested names, not the JSON order: {"y":2,"x":1} gives (1, 2).
        return new Vector2(members[0], members[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        VectorMembers.Write(writer, options, ("x", value.X), ("y", value.Y));
}
