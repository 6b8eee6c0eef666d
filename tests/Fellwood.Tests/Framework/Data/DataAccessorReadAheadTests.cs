/*
 * Checks that reading the data store ahead with DataAccessor.BeginRead changes nothing about the
 * result of DataAccessor.Initialize. The constructor writes a store with deliberate faults to a
 * temporary folder and points ResourcesStore.ContentRoot at it, and Dispose puts the old root
 * back. Each test calls BeginRead first and Initialize later, and compares what was filed and
 * logged, or which source was used.
 */
using Data;
using Fellwood.Engine.Resources;
using Fellwood.Engine.Runtime;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
using Zorvel.Data;
using static Fellwood.Tests.Framework.Data.DataStoreFixture;

namespace Fellwood.Tests.Framework.Data;

public sealed class DataAccessorReadAheadTests : IDisposable
{
    /// <summary>
    /// Four entries with two faults: an unknown class, and a startWood of "ten" where a number
    /// belongs. These account for the two errors expected below. The text 10 occurs just once in
    /// Global, so Replace touches only startWood.
    /// </summary>
    private static readonly string Faulty = Store(Resources("TreeData", Tree), """{"class": "NoSuchAsset"}""", Globals(Global.Replace("10", "\"ten\"")), Globals(Global));

    private readonly TemporaryFolder content = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the root as it was before
    /// the test changed it.
    /// </summary>
    private readonly string contentRoot = ResourcesStore.ContentRoot;

    public DataAccessorReadAheadTests()
    {
        Directory.CreateDirectory(Path.Combine(content.Path, "Zorvel"));
        File.WriteAllText(Path.Combine(content.Path, "Zorvel", "DataStore.json"), Faulty);
        ResourcesStore.ContentRoot = content.Path;
    }

    public void Dispose()
    {
        // ContentRoot is static and would otherwise keep pointing other tests at this folder, so
        // it is restored before the folder is disposed.
        ResourcesStore.ContentRoot = contentRoot;
        content.Dispose();
    }

    [Fact]
    public void A_store_read_ahead_files_the_same_assets_and_logs_the_same_lines_when_the_hook_runs()
    {
        List<string> plainErrors;
        using (var plainLog = new LogCapture())
        {
            // Nothing is registered, so Initialize reads the file itself. This plain load gives
            // the assets and errors that the read-ahead must reproduce.
            Load(() => { });
            plainErrors = plainLog.Errors;
        }

        // The snapshot is taken now because the lookup is static and the second load replaces its
        // contents.
        var plain = Filed();
        using var log = new LogCapture();
        DataAccessor.BeginRead(GameSetup.Assemblies);
        EngineLoop.Reset(GameSetup.Assemblies);
        // The pause gives the early read time to reach the faulty entries. The log must still be
        // empty afterwards, as errors are held back until Initialize runs.
        Thread.Sleep(50);
        Assert.Empty(log.Errors);

        DataAccessor.Initialize();

        Assert.Equal(plain, Filed());
        Assert.Equal(plainErrors, log.Errors);
        Assert.Equal(2, plainErrors.Count);
    }

    [Fact]
    public void What_is_in_place_when_the_hook_runs_is_loaded_not_what_was_read_ahead()
    {
        DataAccessor.BeginRead(GameSetup.Assemblies);
        EngineLoop.Reset(GameSetup.Assemblies);
        // The file read ahead holds TreeData and the registered text holds PoiData, so the ID
        // shows which of the two was loaded.
        ResourcesStore.Register("Zorvel/DataStore", new TextAsset("DataStore", Store(Resources("PoiData", Tree))));
        DataAccessor.Initialize();
        Assert.Equal("PoiData", DataAccessor.GetData<ResourceDataAsset>().ID);

        var registered = new DataStore();
        DataAccessor.BeginRead(GameSetup.Assemblies);
        ResourcesStore.Register("Zorvel/DataStore", registered);
        DataAccessor.Initialize();
        Assert.Same(registered, DataAccessor.DataStore);

        // Read for other assemblies than the run's: the hook reads the file itself.
        ResourcesStore.Unregister("Zorvel/DataStore");
        DataAccessor.BeginRead([typeof(EngineLoop).Assembly]);
        DataAccessor.Initialize();
        Assert.Equal("TreeData", DataAccessor.GetData<ResourceDataAsset>().ID);
    }

    /// <summary>
    /// One line for each asset, such as ResourceDataAsset/TreeData/ResourceDataAsset, in the order
    /// of the lookup. Comparing two such lists therefore covers the order as well as the contents.
    /// </summary>
    private static List<string> Filed() =>
        DataAccessor.DataLookup.SelectMany(pair => pair.Value.Select(asset => $"{pair.Key.Name}/{asset.Key}/{asset.Value.GetType().Name}")).ToList();
}
