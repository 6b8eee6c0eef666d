using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Zorvel.Serialization;

namespace Zorvel.Save;

/// <summary>
/// The serializer behind <see cref="Serializer"/>, over System.Text.Json.
/// </summary>
/// <remarks>
/// Members written are public fields, public read-write properties and members marked <see cref="JsonIncludeAttribute"/>;
/// get-only properties are derived values and are left out. Members in the text that the class lacks are skipped, so
/// that saves made before a field was removed still load. Dictionaries whose keys JSON cannot use as member names
/// (structs such as a tile coordinate) are written as arrays of {"Key":…,"Value":…}. Values declared as
/// <see cref="object"/> are written as {"t": alias, "v": value} with an alias from <see cref="SerializationTypeRegistry"/>.
/// Every failure, including a type the serializer cannot handle, raises <see cref="JsonException"/>; nothing partial is returned.
/// </remarks>
public static class JsonSerializerWrapper
{
    private static readonly JsonSerializerOptions _serializer = CreateOptions(JsonMetadata.Resolver);

    public static string ToJson(object? obj)
    {
        string json;
        try
        {
            json = JsonSerializer.Serialize(obj, obj?.GetType() ?? typeof(object), _serializer);
        }
        catch (Exception exception) when (exception is NotSupportedException or InvalidOperationException)
        {
            throw new JsonException("Could not serialize " + (obj?.GetType().Name ?? "null") + ": " + exception.Message, exception);
        }

        JsonLimits.CheckLength(json);
        return json;
    }

    public static T? FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonLimits.CheckLength(json);
        try
        {
            return JsonSerializer.Deserialize<T>(json, _serializer);
        }
        catch (Exception exception) when (exception is NotSupportedException or InvalidOperationException)
        {
            throw new JsonException("Could not deserialize " + typeof(T).Name + ": " + exception.Message, exception);
        }
    }

    /// <summary>The options of this serializer over the metadata of <paramref name="resolver"/>.</summary>
    internal static JsonSerializerOptions CreateOptions(IJsonTypeInfoResolver resolver)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            IgnoreReadOnlyProperties = true,
            MaxDepth = JsonLimits.MaxDepth,
            // Amounts of an idle game can overflow to infinity; refusing to write them would stop the whole bulk save.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // A member written twice means the text was damaged or edited by hand; neither copy can be trusted.
            AllowDuplicateProperties = false,
            TypeInfoResolver = resolver,
        };
        options.Converters.Add(new TypedValueConverter());
        options.Converters.Add(new Vector2Converter());
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new PairListDictionaryConverterFactory());
        options.MakeReadOnly();
        return options;
    }
}
