/*
 * Checks how DataAccessor files the assets of a data store and finds them again. Each test loads a
 * store through DataStoreFixture, as JSON text or as a ready DataStore object, and then queries
 * the static lookup. Assets are filed first by their exact class and then by variant, which for
 * resource data is the id in the JSON. Asking without a variant returns the first asset filed for
 * the class.
 */
using Data;
using Fellwood.Engine.Resources;
using Fellwood.Tests.TestSupport;
using Zorvel.Data;
using static Fellwood.Tests.Framework.Data.DataStoreFixture;

namespace Fellwood.Tests.Framework.Data;

public class DataAccessorTests
{
    [Fact]
    public void Assets_of_one_class_are_found_by_variant_and_the_first_is_the_default()
    {
        Load(Store(Resources("TreeData", Tree), Resources("PoiData", Tree, Tree)));

        Assert.Equal("PoiData", DataAccessor.GetData<ResourceDataAsset>("PoiData").ID);
        Assert.Equal(2, DataAccessor.GetData<ResourceDataAsset>("PoiData").Data.Length);
        Assert.Equal("TreeData", DataAccessor.GetData<ResourceDataAsset>().ID);
        Assert.Equal(["TreeData", "PoiData"], DataAccessor.DataLookup[typeof(ResourceDataAsset)].Keys);
    }

    [Fact]
    public void A_second_asset_with_the_same_class_and_variant_is_refused_and_the_first_kept()
    {
        using var log = new LogCapture();
        // Global rows carry no id, so both entries have the same class and variant. The values 10
        // and 99 tell which of them was kept.
        Load(Store(Globals(Global), Globals(Global.Replace("\"startWood\": 10", "\"startWood\": 99"))));

        Assert.Equal(10f, DataAccessor.GetData<GlobalDataAsset>().Data[0].StartWood);
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Trying to cache data asset of type GlobalDataAsset but a matching type of data asset (GlobalDataAsset)", error);
    }

    /// <summary>
    /// TreeData is filed, but under ResourceDataAsset, so it does not count for GlobalDataAsset. A
    /// null variant adds nothing to the text, and the message then ends right after "variant ".
    /// </summary>
    [Theory]
    [InlineData("Anything")]
    [InlineData("TreeData")]
    [InlineData(null)]
    public void Asking_for_a_variant_that_is_not_filed_names_the_class_and_the_variant(string? variant)
    {
        Load(Store(Globals(Global), Resources("TreeData", Tree)));

        var exception = Assert.Throws<InvalidOperationException>(() => DataAccessor.GetData<GlobalDataAsset>(variant!));
        Assert.Equal("Could not find DataAsset of type GlobalDataAsset with variant " + variant, exception.Message);
    }

    [Fact]
    public void Only_the_exact_class_matches_neither_a_base_nor_a_subclass()
    {
        var store = new DataStore();
        store.dataAssets.Add(new SpecialResourceDataAsset());
        // A null entry in the list must not stop the other assets from being filed.
        store.dataAssets.Add(null);
        Load(() => ResourcesStore.Register("Zorvel/DataStore", store));

        Assert.Same(store, DataAccessor.DataStore);
        Assert.NotNull(DataAccessor.GetData<SpecialResourceDataAsset>());
        // The class has no entry at all here, since the subclass does not count for its base. The
        // two forms fail differently: KeyNotFoundException without a variant,
        // InvalidOperationException with one.
        Assert.Throws<KeyNotFoundException>(() => DataAccessor.GetData<ResourceDataAsset>());
        Assert.Throws<InvalidOperationException>(() => DataAccessor.GetData<ResourceDataAsset>(string.Empty));
    }

    [Fact]
    public void Without_a_store_the_lookup_is_empty_and_the_log_says_so()
    {
        using var log = new LogCapture();
        var contentRoot = ResourcesStore.ContentRoot;
        try
        {
            // The new GUID makes a folder name that does not exist, so no store file can be found
            // and none is registered either. The finally block restores the static root even if
            // loading throws.
            ResourcesStore.ContentRoot = Path.Combine(Path.GetTempPath(), "fellwood-no-content-" + Guid.NewGuid());
            Load(() => { });
        }
        finally
        {
            ResourcesStore.ContentRoot = contentRoot;
        }

        Assert.Null(DataAccessor.DataStore);
        Assert.Empty(DataAccessor.DataLookup);
        Assert.Contains(log.Warnings, w => w.Contains("Zorvel/DataStore", StringComparison.Ordinal));
    }

    /// <summary>
    /// Adds nothing to its base, so only the difference in class can decide the lookup.
    /// </summary>
    private sealed class SpecialResourceDataAsset : ResourceDataAsset
    {
    }
}
