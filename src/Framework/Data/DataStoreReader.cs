using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Fellwood.Engine.Diagnostics;
using Zorvel.Helper;
using Zorvel.Serialization;

namespace Zorvel.Data;

/// <summary>Reads the data store's JSON text.</summary>
/// <remarks>
/// The text is an object whose "dataAssets" array holds one object per asset: "class" names the asset's class,
/// every other member is a field of that class, among them "data", the rows. For example
/// <c>{ "dataAssets": [ { "class": "ResourceDataAsset", "id": "TreeData", "data": [ { "id": "Sapling", ... } ] } ] }</c>.
/// The class is looked up in <see cref="DataAssetClasses"/> only, so the text can never choose any other type.
/// A faulty entry (unknown class, unknown or missing field, wrong value kind) is logged and left out whole, since
/// rows are read by index and a partial table would shift them; the other entries still load.
/// </remarks>
public static class DataStoreReader
{
    public const string ClassMember = "class";
    public const string AssetsMember = "dataAssets";
    private const int MaxDepth = 32;
    private const int MaxNameInLog = 80;

    private static readonly JsonSerializerOptions options = CreateOptions(JsonMetadata.Resolver);

    private static readonly JsonDocumentOptions documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    /// <summary>The store described by <paramref name="json"/>; empty (with a logged error) when the text is not a store at all.</summary>
    public static DataStore Read(string json, DataAssetClasses classes) => Read(json, classes, options);

    /// <summary>The same, with the entries read through <paramref name="entryOptions"/> (see <see cref="CreateOptions"/>).</summary>
    internal static DataStore Read(string json, DataAssetClasses classes, JsonSerializerOptions entryOptions)
    {
        var store = new DataStore();
        JsonArray? entries;
        try
        {
            entries = JsonNode.Parse(json, documentOptions: documentOptions)?[AssetsMember] as JsonArray;
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"The data store is not valid JSON ({exception.Message}); no data assets were loaded.");
            return store;
        }

        if (entries is null)
        {
            Log.Error($"The data store has no \"{AssetsMember}\" array; no data assets were loaded.");
            return store;
        }

        for (var i = 0; i < entries.Count; i++)
        {
            if (ReadEntry(entries[i], i, classes, entryOptions) is { } asset)
            {
                store.dataAssets.Add(asset);
            }
        }

        return store;
    }

    private static BaseDataAsset? ReadEntry(JsonNode? entry, int index, DataAssetClasses classes, JsonSerializerOptions entryOptions)
    {
        if (entry is null)
        {
            return null;
        }

        try
        {
            if (entry is not JsonObject fields)
            {
                Log.Error($"Data store entry {index} is not an object; it was skipped.");
                return null;
            }

            if (fields[ClassMember] is not JsonValue nameValue || !nameValue.TryGetValue(out string? name))
            {
                Log.Error($"Data store entry {index} has no \"{ClassMember}\" name; it was skipped.");
                return null;
            }

            if (classes.Find(name) is not { } type)
            {
                Log.Error($"Data store entry {index} names the class \"{Shorten(name)}\", which is not a data asset class of the game; it was skipped.");
                return null;
            }

            var body = fields.DeepClone().AsObject();
            body.Remove(ClassMember);
            if (body.Deserialize(type, entryOptions) is not BaseDataAsset asset)
            {
                Log.Error($"Data store entry {index} ({type.Name}) is empty; it was skipped.");
                return null;
            }

            if (asset.FindFault() is { } fault)
            {
                Log.Error($"Data store entry {index} ({type.Name}) was skipped: {fault}.");
                return null;
            }

            return asset;
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or ArgumentException or NotSupportedException or FormatException)
        {
            Log.Error($"Data store entry {index} could not be read ({exception.Message}); it was skipped.");
            return null;
        }
    }

    /// <summary>
    /// Builds the serializer metadata of every data-asset class of <paramref name="assemblies"/> ahead of the first read,
    /// so a host can have it made on another thread while it does other start-up work. It reads no store and logs nothing:
    /// a class that cannot be read is reported by the read itself.
    /// </summary>
    public static void PrepareMetadata(IEnumerable<Assembly> assemblies)
    {
        foreach (var type in assemblies.SelectMany(TypeTable.ClassesOf).Where(t => t.IsSubclassOf(typeof(BaseDataAsset)) && !t.IsAbstract && !t.ContainsGenericParameters))
        {
            try
            {
                options.GetTypeInfo(type);
            }
            catch (Exception exception) when (exception is NotSupportedException or InvalidOperationException or ArgumentException)
            {
                // Left for the read, which names the entry and skips it.
            }
        }
    }

    /// <summary>The options the store's entries are read with, over the metadata of <paramref name="resolver"/>.</summary>
    internal static JsonSerializerOptions CreateOptions(IJsonTypeInfoResolver resolver)
    {
        var created = new JsonSerializerOptions
        {
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowDuplicateProperties = false,
            RespectNullableAnnotations = true,
            MaxDepth = MaxDepth,
            Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
            TypeInfoResolver = resolver,
        };
        created.MakeReadOnly();
        return created;
    }

    private static string Shorten(string text) => text.Length <= MaxNameInLog ? text : text[..MaxNameInLog] + "…";
}
