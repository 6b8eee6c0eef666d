using Zorvel.Save;

namespace Zorvel.Serialization;

/// <summary>
/// The one entry point through which save values, save states and deep copies turn objects into JSON text and back.
/// Every failure raises <see cref="System.Text.Json.JsonException"/>; see <see cref="JsonSerializerWrapper"/>.
/// </summary>
public static class Serializer
{
    /// <summary>Compact JSON text of <paramref name="obj"/>, written for its run-time class.</summary>
    public static string Serialize(object? obj) => JsonSerializerWrapper.ToJson(obj);

    /// <summary>The value of type <typeparamref name="T"/> read from <paramref name="json"/>; the JSON literal null gives no object.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializerWrapper.FromJson<T>(json);
}
