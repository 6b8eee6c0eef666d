/*
 * Builds data store JSON from small pieces and loads it into a reset engine. Rows go into
 * Resources or Globals, those entries go into Store, and the finished text goes to Load.
 */
using Fellwood.Engine.Resources;
using Fellwood.Engine.Runtime;
using Fellwood.Level;
using Zorvel.Data;
using Zorvel.Helper;

namespace Fellwood.Tests.Framework.Data;

/// <summary>Loads a hand-written data store the way the start-up hook does.</summary>
internal static class DataStoreFixture
{
    public const string Tree = """{"id": "Sapling", "level": 0, "hitPoints": 10, "woodValue": 5, "goldValue": 1, "gemValue": 0}""";

    public const string Global = """{"startWood": 10, "startGold": 0, "startGems": 0, "startLJ": 1, "startLJLevel": 0}""";

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only double braces insert a value.
    /// Entries are joined as they are, so each must already be valid JSON.
    /// </summary>
    public static string Store(params string[] entries) => $$"""{"dataAssets": [{{string.Join(",", entries)}}]}""";

    public static string Resources(string id, params string[] rows) =>
        $$"""{"class": "ResourceDataAsset", "id": "{{id}}", "data": [{{string.Join(",", rows)}}]}""";

    /// <summary>
    /// Writes no id, so two of these in one store clash as the same variant.
    /// </summary>
    public static string Globals(params string[] rows) => $$"""{"class": "GlobalDataAsset", "data": [{{string.Join(",", rows)}}]}""";

    /// <summary>A fresh run whose data store is <paramref name="json"/>, indexed by <see cref="DataAccessor.Initialize"/>.</summary>
    public static void Load(string json) => Load(() => ResourcesStore.Register("Zorvel/DataStore", new TextAsset("DataStore", json)));

    /// <summary>
    /// The order matters: register runs on the fresh engine, and Initialize comes last because it
    /// indexes what is in place by then. An action that does nothing leaves the store to be read
    /// from the content root.
    /// </summary>
    public static void Load(Action register)
    {
        EngineLoop.Reset(GameSetup.Assemblies);
        register();
        DataAccessor.Initialize();
    }
}
