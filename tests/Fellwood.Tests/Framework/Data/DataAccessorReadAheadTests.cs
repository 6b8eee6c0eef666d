using Data;
using Fellwood.Engine.Resources;
using Fellwood.Engine.Runtime;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
using Zorvel.Data;
using static Fellwood.Tests.Framework.Data.DataStoreFixture;

namespace Fellwood.Tests.Framework.Data;

public class DataAccessorReadAheadTests
{
    private static readonly string Faulty = Store(Resources("TreeData", Tree), """{"class": "NoSuchAsset"}""", Globals(Global.Replace("10", "\"ten\"")), Globals(Global));

    [Fact]
    public void A_store_read_ahead_files_the_same_assets_and_logs_the_same_lines_when_the_hook_runs()
    {
        List<string> plainErrors;
        using (var plainLog = new LogCapture())
        {
            Load(Faulty);
            plainErrors = plainLog.Errors;
        }

        var plain = Filed();
        using var log = new LogCapture();
        EngineLoop.Reset(GameSetup.Assemblies);
        ResourcesStore.Register("Zorvel/DataStore", new TextAsset("DataStore", Faulty));
        DataAccessor.BeginRead();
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
        EngineLoop.Reset(GameSetup.Assemblies);
        ResourcesStore.Register("Zorvel/DataStore", new TextAsset("DataStore", Store(Resources("TreeData", Tree))));
        DataAccessor.BeginRead();
        ResourcesStore.Register("Zorvel/DataStore", new TextAsset("DataStore", Store(Resources("PoiData", Tree))));
        DataAccessor.Initialize();
        Assert.Equal("PoiData", DataAccessor.GetData<ResourceDataAsset>().ID);

        var registered = new DataStore();
        DataAccessor.BeginRead();
        ResourcesStore.Register("Zorvel/DataStore", registered);
        DataAccessor.Initialize();
        Assert.Same(registered, DataAccessor.DataStore);
    }

    private static List<string> Filed() =>
        DataAccessor.DataLookup.SelectMany(pair => pair.Value.Select(asset => $"{pair.Key.Name}/{asset.Key}/{asset.Value.GetType().Name}")).ToList();
}
