using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Resources;
using Fellwood.Engine.Runtime;
using Zorvel.Core;

namespace Zorvel.Data;

/// <summary>Every data asset of the data store, by exact class and variant, loaded once at start-up.</summary>
public static class DataAccessor
{
    private static readonly Dictionary<Type, OrderedDictionary<string, BaseDataAsset>> lookup = new();
    private static AheadRead? aheadRead;

    /// <summary>The store loaded at start-up, or none when there was none to load.</summary>
    public static DataStore? DataStore { get; private set; }

    /// <summary>Every filed asset by its exact class, then by its variant, in store order.</summary>
    public static IReadOnlyDictionary<Type, OrderedDictionary<string, BaseDataAsset>> DataLookup => lookup;

    /// <summary>Loads the store ("Zorvel/DataStore": a registered <see cref="Data.DataStore"/>, else the JSON text there) and files its assets.</summary>
    [StartupHook]
    public static void Initialize()
    {
        lookup.Clear();
        DataStore = LoadStore();
        if (DataStore is null)
        {
            Log.Warning($"There is no data store at \"{ZorvelResourcesHelper.ZorvelRelativeResourcesLocation}{nameof(Data.DataStore)}\"; no data assets are available.");
            return;
        }

        foreach (var asset in DataStore.dataAssets)
        {
            if (asset is not null)
            {
                File(asset);
            }
        }
    }

    /// <summary>
    /// Starts reading the store's text on a worker, so that the start-up hook finds it read; call it after the engine's
    /// reset, from the thread that boots. The hook still reads the store itself when it is registered as an object by
    /// then, or its text or the program's assemblies have changed, and what the read logged is logged by the hook.
    /// </summary>
    public static void BeginRead()
    {
        aheadRead = null;

        // The hook looks again and reports what it finds itself: nothing is logged twice.
        var text = Log.Hold(() => ZorvelResourcesHelper.LoadObject<DataStore>() is null ? StoreText() : null, out _);
        if (text is null)
        {
            return;
        }

        var assemblies = EngineLoop.ProgramAssemblies;
        aheadRead = new AheadRead(text, assemblies, Task.Run(() =>
        {
            var store = Log.Hold(() => DataStoreReader.Read(text, DataAssetClasses.OfProgram()), out var lines);
            return (store, lines);
        }));
    }

    /// <summary>The first asset of exactly class <typeparamref name="T"/> in the store.</summary>
    /// <exception cref="KeyNotFoundException">The store holds no asset of that class.</exception>
    public static T GetData<T>()
        where T : BaseDataAsset
    {
        if (!lookup.TryGetValue(typeof(T), out var variants) || variants.Count == 0)
        {
            throw new KeyNotFoundException($"The data store holds no DataAsset of type {typeof(T).Name}.");
        }

        return (T)variants.GetAt(0).Value;
    }

    /// <summary>The asset of exactly class <typeparamref name="T"/> whose variant is <paramref name="variant"/>.</summary>
    /// <exception cref="InvalidOperationException">No such asset is filed.</exception>
    public static T GetData<T>(string variant)
        where T : BaseDataAsset
    {
        // An unset identifier is a missing variant like any other, not a different kind of failure.
        if (variant is not null && lookup.TryGetValue(typeof(T), out var variants) && variants.TryGetValue(variant, out var asset) && asset is T typed)
        {
            return typed;
        }

        throw new InvalidOperationException("Could not find DataAsset of type " + typeof(T).Name + " with variant " + variant);
    }

    [NewRunReset]
    internal static void Reset()
    {
        lookup.Clear();
        DataStore = null;
        aheadRead = null;
    }

    private static DataStore? LoadStore()
    {
        var ahead = aheadRead;
        aheadRead = null;
        if (ZorvelResourcesHelper.LoadObject<DataStore>() is { } registered)
        {
            return registered;
        }

        var text = StoreText();
        return text is null ? null : ahead?.Take(text) ?? DataStoreReader.Read(text, DataAssetClasses.OfProgram());
    }

    private static string? StoreText() =>
        ResourcesStore.Load<TextAsset>(ZorvelResourcesHelper.ZorvelRelativeResourcesLocation + nameof(Data.DataStore))?.Text;

    private static void File(BaseDataAsset asset)
    {
        var type = asset.GetType();
        var variant = asset.Variant ?? string.Empty;
        if (!lookup.TryGetValue(type, out var variants))
        {
            lookup.Add(type, new OrderedDictionary<string, BaseDataAsset> { [variant] = asset });
            return;
        }

        if (!variants.TryGetValue(variant, out var filed))
        {
            variants.Add(variant, asset);
            return;
        }

        Log.Error("Trying to cache data asset of type " + type.Name + " but a matching type of data asset (" + filed.GetType().Name
            + ") with the same VariantId is already cached. To fix, override VariantId in the DataAsset and ensure that a unique value for each data asset is returned");
    }
}
