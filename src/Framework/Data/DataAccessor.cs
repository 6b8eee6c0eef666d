using System.Reflection;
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
    /// Starts reading the store's file on a thread of its own, so that the start-up hook finds it read; it may start
    /// before the engine's reset. <paramref name="assemblies"/> are the program's as the engine will list them
    /// (<see cref="EngineLoop.ProgramAssemblies"/>: its own first, each once), and the text is parsed only once <paramref name="before"/> has ended (which makes the serializers' metadata known).
    /// The hook still reads the store itself when the store it loads is not that file's text for those assemblies, or
    /// the read failed; what the read logged is logged by the hook.
    /// </summary>
    public static void BeginRead(IReadOnlyList<Assembly> assemblies, Task? before = null)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var read = Task.Factory.StartNew(
            () =>
            {
                // The hook loads the text again and reports what it finds itself: nothing is logged twice.
                var text = Log.Hold(() => ResourcesStore.ReadFile(StorePath), out _);
                if (text is null)
                {
                    return null;
                }

                var classes = DataAssetClasses.LookedUpIn(assemblies);
                before?.GetAwaiter().GetResult();
                var store = Log.Hold(() => DataStoreReader.Read(text, classes), out var lines);
                return new AheadRead.Result(text, store, lines);
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
        aheadRead = new AheadRead(assemblies, read);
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

        // A read begun ahead is kept: it may have been begun for the run that is starting, and it is used only when it fits.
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

    private static string StorePath => ZorvelResourcesHelper.ZorvelRelativeResourcesLocation + nameof(Data.DataStore);

    private static string? StoreText() => ResourcesStore.Load<TextAsset>(StorePath)?.Text;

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
