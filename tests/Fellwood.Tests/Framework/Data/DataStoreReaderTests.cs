/*
 * Checks how store text becomes data assets and which text is refused. Whole stores go in through
 * Load and are read back from the static DataAccessor, while the object-reference test calls
 * DataStoreReader.Read with its own class list and inspects the store it returns. A log capture is
 * opened before each read, because a refusal shows only as a missing asset plus a logged error.
 * The class lookup that decides which names an entry may use is also tested by itself.
 */
using System.Text.Json.Serialization;
using Data;
using Fellwood.Tests.TestSupport;
using Zorvel.Data;
using static Fellwood.Tests.Framework.Data.DataStoreFixture;

namespace Fellwood.Tests.Framework.Data;

public class DataStoreReaderTests
{
    /// <summary>
    /// Pairs a label, shown when no error was logged, with one JSON entry. Rows built with Replace
    /// rely on the exact text of Global and Tree: if the searched text is gone, Replace returns the
    /// sound row, the entry loads, and the test fails on an extra key.
    /// </summary>
    public static TheoryData<string, string> HostileEntries => new()
    {
        { "unknown class", """{"class": "NoSuchDataAsset", "data": []}""" },
        { "a .NET type", """{"class": "System.IO.FileInfo", "originalPath": "/etc/passwd"}""" },
        { "a .NET type, assembly-qualified", """{"class": "System.Diagnostics.Process, System.Diagnostics.Process", "data": []}""" },
        { "a program class that is no data asset", """{"class": "Zorvel.Data.DataStore", "dataAssets": []}""" },
        { "the abstract base", """{"class": "BaseDataAsset"}""" },
        { "the open generic asset", """{"class": "DataAsset`1", "data": []}""" },
        { "a class that is not a string", """{"class": 42, "data": []}""" },
        { "no class", """{"data": []}""" },
        { "an entry that is not an object", "\"GlobalDataAsset\"" },
        { "text for a number", Globals(Global.Replace("10", "\"lots\"")) },
        { "a fraction for a whole number", Globals(Global.Replace("\"startLJ\": 1", "\"startLJ\": 1.5")) },
        { "a misspelt field", Globals(Global.Replace("startWood", "startWod")) },
        { "a missing field", Globals(Global.Replace(", \"startGems\": 0", string.Empty)) },
        { "a null table", """{"class": "GlobalDataAsset", "data": null}""" },
        { "a null row", Globals("null") },
        { "a null name", Resources("Stumps", Tree.Replace("\"Sapling\"", "null")) },
        { "a null variant", """{"class": "ResourceDataAsset", "id": null, "data": []}""" },
        { "a row that is an array", Globals("[1, 2]") },
        { "an unknown currency", """{"class": "LumberjackSpawnDataAsset", "data": [{"upgradeID": "x", "costCurrency": "Diamonds", "startCost": 1, "costGrowthRate": 0, "spawnsBeforeLevelUp": 0, "levelUpIncrement": 0}]}""" },
        { "a currency by number", """{"class": "LumberjackSpawnDataAsset", "data": [{"upgradeID": "x", "costCurrency": 7, "startCost": 1, "costGrowthRate": 0, "spawnsBeforeLevelUp": 0, "levelUpIncrement": 0}]}""" },
        { "a duplicated field", $$"""{"class": "GlobalDataAsset", "data": [{{Global}}], "data": []}""" },
    };

    /// <summary>
    /// The faulty entry stands between two sound ones, so the test also shows that reading goes on
    /// after a fault instead of stopping there.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileEntries))]
    public void A_faulty_entry_is_logged_and_left_out_while_the_sound_ones_load(string fault, string entry)
    {
        using var log = new LogCapture();
        Load(Store(Resources("TreeData", Tree), entry, Resources("PoiData", Tree)));

        Assert.True(log.Errors.Any(), fault);
        // A faulty entry of another class would show up here as a second key. One of class
        // ResourceDataAsset, such as the null variant, would pass this line and be caught by the
        // next, as a third variant.
        Assert.Equal([typeof(ResourceDataAsset)], DataAccessor.DataLookup.Keys);
        Assert.Equal(["TreeData", "PoiData"], DataAccessor.DataLookup[typeof(ResourceDataAsset)].Keys);
        Assert.Equal(10f, DataAccessor.GetData<ResourceDataAsset>("PoiData").Data[0].HitPoints);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("""{"dataAssets": 5}""")]
    [InlineData("""{"assets": []}""")]
    [InlineData("""{"dataAssets": [{"class": "GlobalDataAsset", "data": [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}]}""")]
    public void Text_that_is_no_store_gives_an_empty_store_and_an_error(string json)
    {
        // Opened before Load so that errors logged during the read are caught.
        using var log = new LogCapture();
        Load(json);

        // Unreadable text still leaves a usable store object behind, with an empty lookup and
        // exactly one error for the whole text.
        Assert.NotNull(DataAccessor.DataStore);
        Assert.Empty(DataAccessor.DataLookup);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_store_may_carry_comments_trailing_commas_and_full_class_names()
    {
        using var log = new LogCapture();
        Load("""
            {
              // Authored by hand, so comments and trailing commas are welcome.
              "dataAssets": [
                {"class": "Data.GlobalDataAsset", "data": [{"startWood": 1, "startGold": 2, "startGems": 3, "startLJ": 1, "startLJLevel": 0},]},
              ],
            }
            """);

        Assert.Empty(log.Errors);
        // StartGems is the one field in the row with the value 3, so a value read into the wrong
        // field would be noticed.
        Assert.Equal(3f, DataAccessor.GetData<GlobalDataAsset>().Data[0].StartGems);
    }

    [Fact]
    public void A_row_s_object_reference_is_read_by_name_and_its_object_is_never_built_from_text()
    {
        using var log = new LogCapture();
        // The list holds just this test's own asset class, so the read does not depend on which
        // classes the program has.
        var classes = new DataAssetClasses([typeof(BadgeDataAsset)]);

        var named = DataStoreReader.Read("""{"dataAssets": [{"class": "BadgeDataAsset", "data": [{"badge": {"name": "LevelBadge"}}]}]}""", classes);
        // Differs from the text above only by the extra "obj" field, so that field alone must
        // cause the refusal.
        var withObject = DataStoreReader.Read("""{"dataAssets": [{"class": "BadgeDataAsset", "data": [{"badge": {"name": "LevelBadge", "obj": {}}}]}]}""", classes);

        var badge = Assert.IsType<BadgeDataAsset>(Assert.Single(named.dataAssets)).Data[0].Badge;
        Assert.Equal("LevelBadge", badge.Name);
        Assert.Null(badge.Object);
        Assert.Empty(withObject.dataAssets);
        // The capture spans both reads. As the second one loses its entry, a single error means
        // that the first logged nothing.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Only_concrete_data_asset_classes_of_the_program_can_be_named()
    {
        var classes = DataAssetClasses.OfProgram();

        // A class is found by its simple name or with its namespace. The match is case-sensitive,
        // and both an abstract base and a program class that is no data asset give null.
        Assert.Equal(typeof(GeneratorDataAsset), classes.Find("GeneratorDataAsset"));
        Assert.Equal(typeof(GeneratorDataAsset), classes.Find("Data.GeneratorDataAsset"));
        Assert.Null(classes.Find("BaseDataAsset"));
        Assert.Null(classes.Find("DataStore"));
        Assert.Null(classes.Find("generatordataasset"));
    }

    public sealed class BadgeRow
    {
        /// <summary>
        /// JsonInclude lets the serializer set this private field and JsonRequired makes a row
        /// without it fail. The field's name is also its JSON key, so renaming it breaks the texts
        /// above.
        /// </summary>
        [JsonInclude, JsonRequired] private DataObjectWrapperTemplate badge = new();

        public DataObjectWrapperTemplate Badge => badge;
    }

    /// <summary>
    /// Closes the generic asset over BadgeRow, because an entry names its class as plain text and
    /// the open generic is refused.
    /// </summary>
    public sealed class BadgeDataAsset : DataAsset<BadgeRow>
    {
    }
}
