/*
 * Sets generated serializer metadata against metadata built by reflection, with two sets of
 * options that differ in nothing but their resolver. One test gathers the types to be stored and
 * asks for generated metadata for each. The others take real data, the save values of a played
 * game and the shipped data store, and require both ways to agree on it.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Data;
using Fellwood.Desktop;
using Fellwood.Engine.Runtime;
using Fellwood.Level;
using Fellwood.Tests.Game.Players;
using Fellwood.Tests.TestSupport;
using Zorvel.Data;
using Zorvel.Helper;
using Zorvel.Save;
using Zorvel.Serialization;

namespace Fellwood.Tests.Game.Level;

/// <summary>
/// Every shape the game stores or loads has generated serializer metadata, and it reads and writes exactly the texts
/// that metadata built by reflection does, so saves of either kind load in both.
/// </summary>
public class GameJsonContextTests
{
    private static readonly JsonSerializerOptions generated = JsonSerializerWrapper.CreateOptions(GeneratedOnly());
    private static readonly JsonSerializerOptions reflected = JsonSerializerWrapper.CreateOptions(new DefaultJsonTypeInfoResolver());

    [Fact]
    public void Every_save_value_and_data_asset_class_of_the_program_has_generated_metadata()
    {
        var classes = GameSetup.Assemblies.SelectMany(TypeTable.ClassesOf).Where(type => !type.IsAbstract && !type.ContainsGenericParameters).ToList();
        // Joins the types held inside save values, the data asset classes and SaveState itself.
        // HeldType gives null for a class that holds no save value, and OfType drops those.
        var stored = classes.Select(SaveStateTypes.HeldType).OfType<Type>()
            .Concat(classes.Where(type => type.IsSubclassOf(typeof(BaseDataAsset))))
            .Append(typeof(SaveState))
            .Distinct()
            .ToList();

        // Shows that the search found known types of both kinds; with an empty list the check for
        // missing metadata would pass without testing anything.
        Assert.Contains(typeof(Dictionary<Coordinate, TreeObjectData>), stored);
        Assert.Contains(typeof(GeneratorDataAsset), stored);
        Assert.Empty(stored.Where(type => GeneratedOnly().GetTypeInfo(type, generated) is null).Select(type => type.ToString()));
    }

    [Fact]
    public void A_played_game_writes_and_reads_every_save_value_alike_through_generated_and_reflected_metadata()
    {
        using var game = new PlayerGame();
        // A fixed seed asks the bot for the same choices on each run, so a failure can be
        // repeated.
        var bot = AutoplayBot.For(new HostOptions { Autoplay = true, AutoplaySeed = 2 })!;
        bot.Begin();
        for (var frame = 0; frame < 3600; frame++)
        {
            // The bot acts through input alone, so its snapshot has to be submitted before the
            // frame that is to use it.
            Fellwood.Engine.Input.Input.Submit(bot.Next(1280, 720, 96f));
            EngineLoop.RunFrame(TestRun.Step);
        }

        SaveManager.SaveAll();
        var compared = new HashSet<Type>();
        foreach (var saveValue in SaveManager.ManagedSaveValueInstanceLookup.Values.Concat(SaveManager.SingleSaveValuesByContainingTypeLookup.Values.SelectMany(v => v)))
        {
            // Passes over save values with no held type or nothing to give; the set of compared
            // types keeps account of what was really checked.
            if (SaveStateTypes.HeldType(saveValue.GetType()) is not { } type || !saveValue.TryGetValueAsObject(out var value))
            {
                continue;
            }

            // The reflected text is the yardstick. The generated side must write the same text,
            // and what it reads from it must give that text again, so a value lost in reading
            // shows up too.
            var text = JsonSerializer.Serialize(value, type, reflected);
            Assert.Equal(text, JsonSerializer.Serialize(value, type, generated));
            Assert.Equal(text, JsonSerializer.Serialize(JsonSerializer.Deserialize(text, type, generated), type, reflected));
            compared.Add(type);
        }

        // The first set is the least that must have been compared, so values skipped above cannot
        // hollow out the test unnoticed.
        Assert.Superset(
            new HashSet<Type> { typeof(Dictionary<Currency, double>), typeof(Dictionary<Coordinate, TreeObjectData>), typeof(List<Coordinate>), typeof(Dictionary<string, int>) },
            compared);
    }

    [Fact]
    public void The_shipped_data_store_reads_to_the_same_tables_through_generated_and_reflected_metadata()
    {
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Zorvel", "DataStore.json"));
        var classes = new DataAssetClasses(GameSetup.Assemblies.SelectMany(TypeTable.ClassesOf));
        // Opened before the reads, so that errors logged during either of them are caught.
        using var log = new LogCapture();

        var fromGenerated = DataStoreReader.Read(json, classes, DataStoreReader.CreateOptions(GeneratedOnly()));
        var fromReflection = DataStoreReader.Read(json, classes, DataStoreReader.CreateOptions(new DefaultJsonTypeInfoResolver()));

        Assert.Empty(log.Errors);
        Assert.Equal(7, fromGenerated.dataAssets.Count);
        // Both results are written with the same options, so a difference can come from reading
        // alone. Each asset is written by its run-time class, which brings in the members of the
        // derived class.
        Assert.Equal(
            fromReflection.dataAssets.Select(asset => JsonSerializer.Serialize(asset, asset!.GetType(), reflected)),
            fromGenerated.dataAssets.Select(asset => JsonSerializer.Serialize(asset, asset!.GetType(), reflected)));
    }

    /// <summary>
    /// Registers the game's context and then returns the shared resolver, so the order matters. It
    /// is called several times, so adding the same context again must do no harm.
    /// </summary>
    private static IJsonTypeInfoResolver GeneratedOnly()
    {
        JsonMetadata.AddGenerated(GameJsonContext.Default);
        return JsonMetadata.Generated;
    }
}
