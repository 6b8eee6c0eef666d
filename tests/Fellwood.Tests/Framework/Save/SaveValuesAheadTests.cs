/*
 * Checks that save values built before the boot load exactly as values built during a plain boot.
 * Most tests put texts in a temporary store, call StartAhead to find the values, reset the engine
 * and read the texts, then collect prepared instances with Take and bind them with Initialize. The
 * first test instead plays a run to gather a text for each managed key, then boots twice through
 * Loaded and compares what SaveManager holds. SaveManager and SaveValuesAhead are static, so the
 * tests rely on the engine reset to start afresh.
 */
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Fellwood.Engine.Storage;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
using Xunit;
using Zorvel.Save;

namespace Fellwood.Tests.Framework.Save;

public class SaveValuesAheadTests
{
    [Fact]
    public void A_returning_store_with_every_key_loads_the_same_values_in_the_same_order_as_the_plain_boot()
    {
        using var log = new LogCapture();
        var stored = StoreWithEveryKey();

        var plain = Loaded(stored, ahead: false);
        var withAhead = Loaded(stored, ahead: true);

        Assert.Equal(plain, withAhead);
        // Two boots that both loaded nothing would also compare equal, so this asks for one key
        // with a text of real length.
        Assert.Contains(plain, entry => entry.Key == "VisibleTrees" && entry.Text.Length > 10);
        Assert.All(plain, entry => Assert.True(entry.Populated, entry.Key));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_value_made_ahead_is_handed_out_once_and_only_as_its_own_class_under_its_key()
    {
        using var store = new TemporaryStore();
        ReturningPlayerStore.Accept(store.Store);
        store.Store.SetString("CameraZoom", "33");
        StartAhead();

        // A request with the wrong class gets null and leaves the value waiting, since the next
        // call still receives it. That call uses it up, so repeating it gives null.
        Assert.Null(SaveValuesAhead.Take(typeof(SaveValueInt), "CameraZoom"));
        var zoom = Assert.IsType<SaveValueFloat>(SaveValuesAhead.Take(typeof(SaveValueFloat), "CameraZoom"));
        Assert.Null(SaveValuesAhead.Take(typeof(SaveValueFloat), "CameraZoom"));
        Assert.Null(SaveValuesAhead.Take(typeof(SaveValueFloat), "NoSuchKey"));

        // Not yet bound or loaded: the hook does both, in its order.
        Assert.Equal(string.Empty, zoom.SaveKey);
        Assert.False(zoom.IsPopulated);
        zoom.Initialize("CameraZoom");
        Assert.Equal(33f, zoom.Value);
    }

    [Fact]
    public void A_text_changed_after_it_was_read_ahead_is_loaded_as_it_now_stands()
    {
        using var store = new TemporaryStore();
        store.Store.SetString("CameraZoom", "33");
        StartAhead();
        var zoom = (SaveValueFloat)SaveValuesAhead.Take(typeof(SaveValueFloat), "CameraZoom")!;

        // The change falls between Take and Initialize, so 41 comes out only if Initialize goes by
        // the store's present text and not by what was made from "33".
        store.Store.SetString("CameraZoom", "41");
        zoom.Initialize("CameraZoom");

        Assert.Equal(41f, zoom.Value);
    }

    [Theory]
    [InlineData("{\"x\":1,")]
    [InlineData("[1,2]")]
    public void A_damaged_text_read_ahead_is_reported_once_by_the_load_and_left_in_the_store(string damaged)
    {
        using var log = new LogCapture();
        using var store = new TemporaryStore();
        store.Store.SetString("CameraPosition", damaged);
        StartAhead();
        // Counted after the read ahead, so the next check shows that Take itself logs nothing.
        var logged = log.Errors.Count;

        var position = Assert.IsType<SaveValueVector3>(SaveValuesAhead.Take(typeof(SaveValueVector3), "CameraPosition"));
        Assert.Equal(logged, log.Errors.Count);
        position.Initialize("CameraPosition");
        // Saving after the failed load must not replace the damaged text with a default; the last
        // assertion compares the store's text.
        position.Save();

        Assert.Single(log.Errors, line => line.Contains("'CameraPosition'", StringComparison.Ordinal));
        Assert.Equal(damaged, store.Store.GetString("CameraPosition"));
    }

    private static void StartAhead()
    {
        // As a run starts: the fields are looked for from before the reset, the values read once the store is open.
        SaveManager.BeginFindingValues(GameSetup.Assemblies);
        EngineLoop.Reset(GameSetup.Assemblies);
        SaveManager.BeginReadingValues();
    }

    /// <summary>The stored texts of a played run, with every managed key holding a text (a default one where play left it empty).</summary>
    private static Dictionary<string, string> StoreWithEveryKey()
    {
        using var store = new ReturningPlayerStore();
        GameSetup.StartRun();
        TestRun.Frames(900);
        EngineLoop.Quit();
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in SaveManager.ManagedSaveValueInstanceLookup)
        {
            var text = value.GetSerializedValue();
            // A value without a text gets the text of a default of its held type, so that its key
            // is loaded from the store too.
            if (text.Length == 0 && DefaultOf(value) is { } fallback)
            {
                text = value.StateTextOf(fallback)!;
            }

            texts[key] = text;
        }

        return texts;
    }

    /// <summary>
    /// Climbs the base classes to the closed SaveValue&lt;&gt; and makes a default of its type
    /// argument, so a class derived from SaveValue&lt;int&gt; gives 0. Strings are a separate case
    /// because Activator cannot create one without arguments. A class with no SaveValue&lt;&gt;
    /// above it would end at object and fail on the empty argument list.
    /// </summary>
    private static object? DefaultOf(SaveValue value)
    {
        var type = value.GetType();
        while (type.BaseType is { } parent && !(type.IsGenericType && type.GetGenericTypeDefinition() == typeof(SaveValue<>)))
        {
            type = parent;
        }

        var held = type.GetGenericArguments()[0];
        return held == typeof(string) ? "text" : Activator.CreateInstance(held);
    }

    private static List<(string Key, string Class, bool Populated, string Text)> Loaded(Dictionary<string, string> texts, bool ahead)
    {
        using var store = new ReturningPlayerStore();
        foreach (var (key, text) in texts)
        {
            store.Store.SetString(key, text);
        }

        if (ahead)
        {
            GameSetup.StartRun();
        }
        else
        {
            // The plain path has the reset, scene registration and boot only, with no finding or
            // reading ahead.
            EngineLoop.Reset(GameSetup.Assemblies);
            GameSetup.RegisterScenes();
            EngineLoop.Boot(GameSetup.Assemblies);
        }

        // Rows follow the lookup's own order, so comparing two lists also compares load order.
        // ToList takes the texts before DestroyAll tears the scenes down; a lazy query would read
        // them afterwards.
        var loaded = SaveManager.ManagedSaveValueInstanceLookup.Values
            .Select(value => (value.SaveKey, value.GetType().Name, value.IsPopulated, value.TryGetValueAsObject(out var held) ? value.StateTextOf(held!) ?? "?" : "none"))
            .ToList();
        SceneManager.DestroyAll();
        return loaded;
    }
}
