using System.Text.Json;
using System.Text.Json.Serialization;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Resources;
using Zorvel.Core;
using Zorvel.Serialization;

namespace Zorvel.Data;

/// <summary>Loads settings assets: an object registered at "Zorvel/" + the class name, else the JSON file shipped there.</summary>
/// <remarks>
/// The class to create is always the caller's; the file only fills its fields. Unknown members, a wrong value kind or
/// a fault the class itself finds make the whole file count as missing, with the reason logged, so that half-read
/// settings are never used.
/// </remarks>
public static class SettingsAssetLoader
{
    private const int MaxDepth = 8;

    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
        TypeInfoResolver = JsonMetadata.Resolver,
    };

    /// <summary>The settings of class <typeparamref name="T"/>, or none (logged when a file exists but cannot be used).</summary>
    public static T? Load<T>()
        where T : SettingsAsset
    {
        var settings = ZorvelResourcesHelper.LoadObject<T>() ?? Read<T>();
        if (settings?.FindFault() is { } fault)
        {
            Log.Error($"The settings {typeof(T).Name} cannot be used: {fault}.");
            return null;
        }

        return settings;
    }

    private static T? Read<T>()
        where T : SettingsAsset
    {
        var path = ZorvelResourcesHelper.ZorvelRelativeResourcesLocation + typeof(T).Name;
        if (ResourcesStore.Load<TextAsset>(path) is not { } text)
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(text.Text, options);
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"The settings file \"{path}\" could not be read ({exception.Message}); it is treated as missing.");
            return null;
        }
    }
}
