using System.Text.Json.Serialization;
using Zorvel.Data;

namespace Zorvel.Attribution;

/// <summary>The attribution service's settings, authored in "Zorvel/AttributionSettings"; the key is never written into the code.</summary>
// Its stored fields are internal so that the generated serializer metadata of the framework can fill them.
public sealed class AttributionSettings : SettingsAsset
{
    public const int KeyLength = 32;

    [JsonInclude]
    internal string attributionKey = string.Empty;

    public AttributionSettings()
    {
    }

    public AttributionSettings(string attributionKey)
    {
        this.attributionKey = attributionKey;
    }

    /// <summary>The service's API key: <see cref="KeyLength"/> upper-case letters and digits.</summary>
    public string AttributionKey => attributionKey;

    /// <summary>Whether <paramref name="key"/> has the form of an API key.</summary>
    public static bool IsValidKey(string? key) =>
        key is { Length: KeyLength } && key.All(c => c is (>= 'A' and <= 'Z') or (>= '0' and <= '9'));

    public override string? FindFault() =>
        IsValidKey(attributionKey) ? null : $"the attribution key is not {KeyLength} upper-case letters and digits";
}
