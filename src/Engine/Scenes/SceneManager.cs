using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;

namespace Fellwood.Engine.Scenes;

/// <summary>The registered scenes and the loaded ones: loads by name or build index, the active scene and the persistent scene.</summary>
/// <remarks>
/// A load asked for during a frame completes at that frame's end: the new scene is built, the old scenes' objects are
/// destroyed (the persistent scene's stay), the new components run their creation and enable steps, the load and
/// active-scene notifications are raised, and the new components start in the next frame. An asynchronous load
/// completes at the end of the frame after the one that asked for it, or later while activation is held back.
/// </remarks>
public static class SceneManager
{
    public const string PersistentSceneName = "Persistent";

    private static readonly List<SceneDefinition> definitions = new();
    private static readonly List<Scene> loaded = new();
    private static readonly List<PendingLoad> pending = new();
    private static readonly List<SceneObject> persistentFromBuild = new();
    private static Scene? persistent;
    private static Scene? building;
    private static Scene active = CreateStartupScene();

    /// <summary>Raised with (previous, new) after a single load, or when <see cref="SetActiveScene"/> changes the active scene.</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Raised after a scene's objects have been created and enabled.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    public static Scene ActiveScene => active;

    /// <summary>The scene that holds objects marked to survive loads; created on first use.</summary>
    public static Scene PersistentScene => persistent ??= new Scene(PersistentSceneName, -1) { IsLoaded = true };

    public static bool HasPersistentScene => persistent is not null;

    /// <summary>The loaded scenes other than the persistent one, in load order.</summary>
    public static IReadOnlyList<Scene> LoadedScenes => loaded;

    public static int SceneCountInBuildSettings => definitions.Count;

    /// <summary>True while a load is waiting for the end of the frame.</summary>
    public static bool HasPendingLoads => pending.Count > 0;

    internal static Scene SceneForNewObjects => building ?? active;

    /// <summary>Adds a scene to the build list; its build index is its position in the list.</summary>
    /// <param name="build">Creates the scene's objects; runs once per load, with no component step running inside it.</param>
    public static int Register(string name, Action<Scene> build)
    {
        definitions.Add(new SceneDefinition(name, definitions.Count, build));
        return definitions.Count - 1;
    }

    public static string? GetSceneNameByBuildIndex(int buildIndex) =>
        buildIndex >= 0 && buildIndex < definitions.Count ? definitions[buildIndex].Name : null;

    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadScene(sceneName, LoadSceneParameters.FromMode(mode));

    public static Scene LoadScene(string sceneName, LoadSceneParameters parameters) =>
        Request(FindByName(sceneName), sceneName, parameters, asynchronous: false).Scene;

    public static void LoadScene(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadScene(sceneBuildIndex, LoadSceneParameters.FromMode(mode));

    public static Scene LoadScene(int sceneBuildIndex, LoadSceneParameters parameters) =>
        Request(FindByIndex(sceneBuildIndex), $"#{sceneBuildIndex}", parameters, asynchronous: false).Scene;

    public static SceneLoadOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadSceneAsync(sceneName, LoadSceneParameters.FromMode(mode));

    public static SceneLoadOperation LoadSceneAsync(string sceneName, LoadSceneParameters parameters) =>
        Request(FindByName(sceneName), sceneName, parameters, asynchronous: true);

    public static SceneLoadOperation LoadSceneAsync(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadSceneAsync(sceneBuildIndex, LoadSceneParameters.FromMode(mode));

    public static SceneLoadOperation LoadSceneAsync(int sceneBuildIndex, LoadSceneParameters parameters) =>
        Request(FindByIndex(sceneBuildIndex), $"#{sceneBuildIndex}", parameters, asynchronous: true);

    /// <summary>Makes a loaded scene the active one; false when it is not loaded.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene))
        {
            Log.Error($"Scene {scene} cannot become active: it is not loaded.");
            return false;
        }

        if (scene == active)
        {
            return true;
        }

        var previous = active;
        active = scene;
        RaiseActiveSceneChanged(previous, scene);
        return true;
    }

    /// <summary>Notes an object that the scene being built marked persistent, so that the load brings it to life with the scene.</summary>
    internal static void KeepForLoad(SceneObject sceneObject) => persistentFromBuild.Add(sceneObject);

    /// <summary>Every root object of every loaded scene, the persistent scene last.</summary>
    internal static IEnumerable<SceneObject> AllRoots()
    {
        var roots = loaded.SelectMany(scene => scene.Roots).ToList();
        if (persistent is not null)
        {
            roots.AddRange(persistent.Roots);
        }

        return roots;
    }

    /// <summary>Carries out the loads that are due; called by the engine at the end of each frame.</summary>
    internal static void CompleteDueLoads(bool immediate)
    {
        if (pending.Count == 0)
        {
            return;
        }

        var due = new List<PendingLoad>();
        foreach (var load in pending)
        {
            if (load.Operation is { } operation && !immediate)
            {
                if (operation.RequestedFrame >= Time.FrameCount)
                {
                    continue;
                }

                if (!operation.AllowSceneActivation)
                {
                    operation.MarkWaiting();
                    continue;
                }
            }

            due.Add(load);
        }

        foreach (var load in due)
        {
            pending.Remove(load);
            var ok = load.Definition is not null && Complete(load);
            load.Operation?.Finish(failed: !ok);
        }
    }

    internal static void DestroyAll()
    {
        foreach (var root in AllRoots().ToList())
        {
            Lifecycle.DestroyNow(root);
        }
    }

    internal static void Reset()
    {
        definitions.Clear();
        loaded.Clear();
        pending.Clear();
        persistentFromBuild.Clear();
        persistent = null;
        building = null;
        active = CreateStartupScene();
        ActiveSceneChanged = null;
        SceneLoaded = null;
    }

    private static Scene CreateStartupScene()
    {
        var scene = new Scene(string.Empty, -1) { IsLoaded = true };
        loaded.Add(scene);
        return scene;
    }

    private static SceneDefinition? FindByName(string sceneName)
    {
        var definition = definitions.FirstOrDefault(d => string.Equals(d.Name, sceneName, StringComparison.Ordinal));
        if (definition is null)
        {
            Log.Error($"Cannot load scene \"{sceneName}\": no scene of that name is registered "
                + $"(registered: {string.Join(", ", definitions.Select(d => $"\"{d.Name}\""))}).");
        }

        return definition;
    }

    private static SceneDefinition? FindByIndex(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < definitions.Count)
        {
            return definitions[buildIndex];
        }

        Log.Error($"Cannot load scene with build index {buildIndex}: "
            + $"valid indices are 0 to {definitions.Count - 1}.");
        return null;
    }

    private static SceneLoadOperation Request(SceneDefinition? definition, string label, LoadSceneParameters parameters, bool asynchronous)
    {
        var scene = definition is null
            ? new Scene(label, -1) { IsValid = false }
            : new Scene(definition.Name, definition.BuildIndex);
        // A request made between frames belongs to the next frame; either way it completes at the end of the frame after that.
        var operation = new SceneLoadOperation(scene, Time.FrameCount + (Runtime.EngineLoop.InFrame ? 0 : 1));
        pending.Add(new PendingLoad(definition, scene, parameters, asynchronous ? operation : null));
        return operation;
    }

    private static bool Complete(PendingLoad load)
    {
        var definition = load.Definition!;
        var scene = load.Scene;
        building = scene;
        persistentFromBuild.Clear();
        try
        {
            definition.Build(scene);
        }
#pragma warning disable CA1031 // A scene that fails to build is dropped whole; the running scenes stay as they are.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            foreach (var root in scene.GetRootObjects().Concat(persistentFromBuild))
            {
                Lifecycle.Discard(root);
            }

            persistentFromBuild.Clear();
            scene.IsValid = false;
            Log.Error($"Scene \"{definition.Name}\" failed to load and was dropped: {exception}");
            return false;
        }
        finally
        {
            building = null;
        }

        var mode = load.Parameters.Mode;
        var previous = active;
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in loaded.ToList())
            {
                foreach (var root in old.GetRootObjects())
                {
                    Lifecycle.DestroyNow(root);
                }

                old.IsLoaded = false;
            }

            loaded.Clear();
        }

        loaded.Add(scene);
        scene.IsLoaded = true;
        var becomesActive = mode == LoadSceneMode.Single || !loaded.Contains(previous);
        if (becomesActive)
        {
            active = scene;
        }

        var newObjects = scene.GetRootObjects();
        newObjects.AddRange(persistentFromBuild);
        persistentFromBuild.Clear();
        Lifecycle.Commit(newObjects);
        Raise(SceneLoaded, scene, mode);
        if (becomesActive)
        {
            RaiseActiveSceneChanged(previous, scene);
        }

        return true;
    }

    private static void RaiseActiveSceneChanged(Scene previous, Scene next) =>
        Listeners.Raise(ActiveSceneChanged, previous, next, "the active-scene change");

    private static void Raise(Action<Scene, LoadSceneMode>? handlers, Scene scene, LoadSceneMode mode) =>
        Listeners.Raise(handlers, scene, mode, "the scene load");

    private sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

    private sealed record PendingLoad(SceneDefinition? Definition, Scene Scene, LoadSceneParameters Parameters, SceneLoadOperation? Operation);
}
