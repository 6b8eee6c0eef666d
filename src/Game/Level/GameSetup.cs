using System.Reflection;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Zorvel.Serialization;

namespace Fellwood.Level;

/// <summary>Starts a run of the game: registers its scenes and boots the engine with the program's assemblies.</summary>
public static class GameSetup
{
    public const string ForestSceneName = "Forest";

    private static Task? generatedMetadata;

    /// <summary>The program's own assemblies: the platform layer (first, as the engine lists them), the framework and the game.</summary>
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
        // Before anything is read or written, so no stored shape of the game is ever looked at by reflection; the
        // engine's reset needs no serializer, so it goes on meanwhile and the boot waits for it (see BootRun).
        var generated = Task.Factory.StartNew(RegisterGeneratedMetadata, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        generatedMetadata = generated;

        // The tuning tables are the same for every player and every run: they are read on a thread of their own from here.
        Zorvel.Data.DataAccessor.BeginRead(Assemblies, before: generated);

        // Where the save values live does not depend on the player either.
        Zorvel.Save.SaveManager.BeginFindingValues(Assemblies);

        // The framework's discovery (save fields, data-asset classes, pluggable services) looks only at these assemblies.
        EngineLoop.Reset(Assemblies);
        RegisterScenes();
    }

    /// <summary>The second half of <see cref="StartRun"/>: the start-up hooks (the saved values among them are read here) and the first scene.</summary>
    public static void BootRun()
    {
        Interlocked.Exchange(ref generatedMetadata, null)?.GetAwaiter().GetResult();
        RegisterGeneratedMetadata();

        // A returning player's values are read on workers while the first start-up hooks run.
        Zorvel.Save.SaveManager.BeginReadingValues();
        EngineLoop.Boot(Assemblies);
    }

    public static void RegisterScenes()
    {
        SceneManager.Register(ForestSceneName, ForestScene.Build);
    }

    private static void RegisterGeneratedMetadata() => JsonMetadata.AddGenerated(GameJsonContext.Default);
}
