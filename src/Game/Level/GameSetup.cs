using System.Reflection;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Zorvel.Serialization;

namespace Fellwood.Level;

/// <summary>Starts a run of the game: registers its scenes and boots the engine with the program's assemblies.</summary>
public static class GameSetup
{
    public const string ForestSceneName = "Forest";

    /// <summary>The program's own assemblies: the platform layer, the framework and the game.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } =
    [
        typeof(EngineLoop).Assembly,
        typeof(Zorvel.Core.SceneLoader).Assembly,
        typeof(GameSetup).Assembly,
    ];

    /// <summary>
    /// Makes the serializer metadata of the data store's tables ahead of the first run; safe on another thread while the
    /// host does other start-up work, and the run needs nothing from it but time saved.
    /// </summary>
    public static void PrepareSerializers()
    {
        JsonMetadata.AddGenerated(GameJsonContext.Default);
        Zorvel.Data.DataStoreReader.PrepareMetadata(Assemblies);
    }

    /// <summary>Resets the engine, registers the scenes (build index 0 first) and loads the first one.</summary>
    public static void StartRun()
    {
        PrepareRun();
        BootRun();
    }

    /// <summary>
    /// The first half of <see cref="StartRun"/>, which reads nothing of the player's: the engine reset and the scenes
    /// registered. A host may open the data folder meanwhile, then call <see cref="BootRun"/>.
    /// </summary>
    public static void PrepareRun()
    {
        // Before anything is read or written, so no stored shape of the game is ever looked at by reflection.
        JsonMetadata.AddGenerated(GameJsonContext.Default);

        // The framework's discovery (save fields, data-asset classes, pluggable services) looks only at these assemblies.
        EngineLoop.Reset(Assemblies);
        RegisterScenes();

        // Neither the tuning tables nor where the save values live depend on the player: both are read while the player's store opens.
        Zorvel.Data.DataAccessor.BeginRead();
        Zorvel.Save.SaveManager.BeginFindingValues();
    }

    /// <summary>The second half of <see cref="StartRun"/>: the start-up hooks (the saved values among them are read here) and the first scene.</summary>
    public static void BootRun()
    {
        // A returning player's values are read on workers while the first start-up hooks run.
        Zorvel.Save.SaveManager.BeginReadingValues();
        EngineLoop.Boot(Assemblies);
    }

    public static void RegisterScenes()
    {
        SceneManager.Register(ForestSceneName, ForestScene.Build);
    }
}
