/*
 * Tags values whose declared type says nothing about their class, so that the integer 5 is stored
 * as {"t":"Int","v":5}. Write looks up the alias of the run-time class, and Read turns the alias
 * back into a class before it touches the value. Both hand the inner value to JsonSerializer under
 * that concrete class. The two members must come in exactly this order with nothing after them,
 * and Expect turns a deviation into JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorvel.Serialization;

/// <summary>
/// Writes a value declared as <see cref="object"/> as {"t": alias, "v": value} and reads it back as its own class,
/// resolving the alias only through <see cref="SerializationTypeRegistry"/>.
/// </summary>
internal sealed class TypedValueConverter : JsonConverter<object>
{
    private const string TypeMember = "t";
    private const string ValueMember = "v";
    private const int MaxAliasShownInErrors = 64;

    // The base would claim every type; only values declared exactly as object need a tag.
    public override bool CanConvert(Type typeToConvert) => typeToConvert == typeof(object);

    public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Expect(reader.TokenType == JsonTokenType.StartObject, "a typed value {\"t\":…,\"v\":…}");
        ReadMemberName(ref reader, TypeMember);
        reader.Read();
        Expect(reader.TokenType == JsonTokenType.String, "a type alias string");
        string alias = reader.GetString() ?? string.Empty;
        if (!SerializationTypeRegistry.TryGetType(alias, out var type))
        {
            string shown = alias.Length > MaxAliasShownInErrors ? alias[..MaxAliasShownInErrors] + "…" : alias;
            throw new JsonException($"Unknown type alias '{shown}'.");
        }

        // "v" has to follow "t" because the reader only moves forward and the class must be known
        // before the value is parsed.
        ReadMemberName(ref reader, ValueMember);
        reader.Read();
        object? value = JsonSerializer.Deserialize(ref reader, type, options);
        // Deserialize stops on the value's last token, so this Read must reach the closing brace;
        // a third member fails the check.
        reader.Read();
        Expect(reader.TokenType == JsonTokenType.EndObject, "the end of the typed value");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, object value, JsonSerializerOptions options)
    {
        // The lookup uses the exact run-time class, so a subclass of a registered class needs its
        // own alias.
        var type = value.GetType();
        if (!SerializationTypeRegistry.TryGetAlias(type, out var alias))
        {
            throw new JsonException($"Type {type} has no alias; register it with SerializationTypeRegistry to store it as an object.");
        }

        writer.WriteStartObject();
        writer.WriteString(TypeMember, alias);
        writer.WritePropertyName(ValueMember);
        // Passing the concrete type matters: under the declared type object, this converter would
        // be chosen again for the same value.
        JsonSerializer.Serialize(writer, value, type, options);
        writer.WriteEndObject();
    }

    private static void ReadMemberName(ref Utf8JsonReader reader, string name)
    {
        reader.Read();
        Expect(reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(name), "member \"" + name + "\"");
    }

    private static void Expect(bool condition, string what)
    {
        if (!condition)
        {
            throw new JsonException("Expected " + what + ".");
        }
    }
}
