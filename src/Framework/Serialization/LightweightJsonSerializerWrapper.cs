using System.Globalization;
using System.Text.Json;
using Zorvel.Serialization;

namespace Save;

/// <summary>
/// A plainer serializer, kept as an alternative to <see cref="Zorvel.Save.JsonSerializerWrapper"/> but not used by
/// <see cref="Serializer"/>: primitives and strings as their bare text, objects as their public fields.
/// It writes no pair lists and no typed values, so dictionaries with struct keys and values declared as object are not supported.
/// </summary>
public static class LightweightJsonSerializerWrapper
{
    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        IgnoreReadOnlyProperties = true,
        MaxDepth = JsonLimits.MaxDepth,
    };

    public static string ToJson(object? obj)
    {
        if (obj is string text)
        {
            return text;
        }

        if (obj is not null && obj.GetType().IsPrimitive)
        {
            // Invariant text, so that a decimal comma of the player's language never reaches the store.
            return Convert.ToString(obj, CultureInfo.InvariantCulture) ?? string.Empty;
        }

        string json = JsonSerializer.Serialize(obj, obj?.GetType() ?? typeof(object), options);
        JsonLimits.CheckLength(json);
        return json;
    }

    /// <summary>
    /// Reads <paramref name="json"/> as <typeparamref name="T"/>. Text that does not parse as the requested bool or
    /// number raises <see cref="JsonException"/> rather than passing for false or 0.
    /// </summary>
    public static T? FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var type = typeof(T);
        if (type == typeof(string))
        {
            return (T)(object)json;
        }

        if (!type.IsPrimitive)
        {
            JsonLimits.CheckLength(json);
            return JsonSerializer.Deserialize<T>(json, options);
        }

        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => bool.TryParse(json, out bool b) ? b : null,
            TypeCode.Int32 => int.TryParse(json, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : null,
            TypeCode.Single => float.TryParse(json, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : null,
            TypeCode.Double => double.TryParse(json, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : null,
            _ => throw new InvalidOperationException("Serializer doesn't handle primitive type: " + type.Name),
        };
        return value is T result ? result : throw new JsonException($"'{Shorten(json)}' is not a {type.Name}.");
    }

    private static string Shorten(string text) => text.Length > 32 ? text[..32] + "…" : text;
}
