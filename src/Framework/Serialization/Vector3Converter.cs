/*
 * Maps three-float vectors to and from JSON through VectorMembers, so a missing or repeated member
 * fails with a JsonException.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorvel.Serialization;

/// <summary>Writes a <see cref="Vector3"/> as {"x":…,"y":…,"z":…}, the stored form of three-float vectors.</summary>
internal sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var members = VectorMembers.Read(ref reader, options, "x", "y", "z");
        // These indexes follow the name list passed above; reordering those names alone would swap
        // components without an error.
        return new Vector3(members[0], members[1], members[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        VectorMembers.Write(writer, options, ("x", value.X), ("y", value.Y), ("z", value.Z));
}
