/*
 * Wraps the engine's scene loading so that listeners hear of a load before it starts and of the
 * active-scene change that follows. The public load overloads go through OnBeforeSceneLoad, which
 * sets a shared permission flag and raises the before-load event, and then call the engine. The
 * engine's active-scene event comes back to OnActiveSceneChanged, which checks the flag, uses it
 * up and raises the loaded events. Initialize must have run for that second half to happen.
 */
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;

namespace Zorvel.Core;

/// <summary>The one sanctioned way to load a scene; raises the events the save framework and the services hang their work on.</summary>
public static class SceneLoader
{
    internal const string UnauthorizedLoadMessage =
        "A scene load was detected that was not started through the SceneLoader. Some components rely on the SceneLoader's "
        + "events, so use SceneLoader.LoadScene instead of the engine's own scene manager.";

    /// <summary>
    /// Set by an announced load and cleared by the next valid scene change. Example: LoadScene sets
    /// it to true, the change it causes passes and leaves false, and a further change with no load
    /// call in between finds false.
    /// </summary>
    private static bool PermissionToLoadSceneGiven = true;
    private static bool ThrowUnauthorizedSceneLoadErrors;

    /// <summary>Raised just before every load made through the loader.</summary>
    public static event Action? BeforeSceneLoadAction;

    /// <summary>Becomes true on the first valid active-scene change and stays true.</summary>
    public static bool HasLoadedValidScene { get; private set; }

    /// <summary>Raised once per run, on the first valid active-scene change.</summary>
    public static event Action? LoadedFirstValidSceneAction;

    /// <summary>Raised on every valid active-scene change, after the first-scene event.</summary>
    public static event Action? LoadedSceneAction;

    [StartupHook]
    public static void Initialize()
    {
        // The engine's own load of the first scene counts as announced.
        PermissionToLoadSceneGiven = true;
        // Removing the handler first keeps a single subscription when Initialize runs again, since
        // ResetForNewRun does not detach it; with two, the second call would find the permission
        // already used.
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
    }

    /// <summary>
    /// Stays on until ResetForNewRun. Even then a change throws only while BeforeSceneLoadAction
    /// has a subscriber.
    /// </summary>
    public static void EnableUnauthorizedSceneLoadErrors() => ThrowUnauthorizedSceneLoadErrors = true;

    public static void LoadScene(string sceneName, LoadSceneMode mode)
    {
        OnBeforeSceneLoad();
        SceneManager.LoadScene(sceneName, mode);
    }

    public static void LoadScene(string sceneName)
    {
        OnBeforeSceneLoad();
        SceneManager.LoadScene(sceneName);
    }

    public static Scene LoadScene(string sceneName, LoadSceneParameters parameters)
    {
        OnBeforeSceneLoad();
        return SceneManager.LoadScene(sceneName, parameters);
    }

    public static void LoadScene(int sceneBuildIndex, LoadSceneMode mode)
    {
        OnBeforeSceneLoad();
        SceneManager.LoadScene(sceneBuildIndex, mode);
    }

    public static void LoadScene(int sceneBuildIndex)
    {
        OnBeforeSceneLoad();
        SceneManager.LoadScene(sceneBuildIndex);
    }

    public static Scene LoadScene(int sceneBuildIndex, LoadSceneParameters parameters)
    {
        OnBeforeSceneLoad();
        return SceneManager.LoadScene(sceneBuildIndex, parameters);
    }

    /// <summary>
    /// The permission is given when the operation is requested, not when it finishes, and waits for
    /// the active-scene change.
    /// </summary>
    public static SceneLoadOperation LoadSceneAsync(int sceneBuildIndex, LoadSceneMode mode)
    {
        OnBeforeSceneLoad();
        return SceneManager.LoadSceneAsync(sceneBuildIndex, mode);
    }

    public static SceneLoadOperation LoadSceneAsync(int sceneBuildIndex)
    {
        OnBeforeSceneLoad();
        return SceneManager.LoadSceneAsync(sceneBuildIndex);
    }

    public static SceneLoadOperation LoadSceneAsync(int sceneBuildIndex, LoadSceneParameters parameters)
    {
        OnBeforeSceneLoad();
        return SceneManager.LoadSceneAsync(sceneBuildIndex, parameters);
    }

    public static SceneLoadOperation LoadSceneAsync(string sceneName, LoadSceneMode mode)
    {
        OnBeforeSceneLoad();
        return SceneManager.LoadSceneAsync(sceneName, mode);
    }

    public static SceneLoadOperation LoadSceneAsync(string sceneName)
    {
        OnBeforeSceneLoad();
        return SceneManager.LoadSceneAsync(sceneName);
    }

    public static SceneLoadOperation LoadSceneAsync(string sceneName, LoadSceneParameters parameters)
    {
        OnBeforeSceneLoad();
        return SceneManager.LoadSceneAsync(sceneName, parameters);
    }

    private static void OnBeforeSceneLoad()
    {
        // Must be set before the engine call, because the resulting scene change reads it.
        PermissionToLoadSceneGiven = true;
        Listeners.Raise(BeforeSceneLoadAction, nameof(BeforeSceneLoadAction));
    }

    private static void OnActiveSceneChanged(Scene previousScene, Scene newScene)
    {
        // Outside the editor an unnamed scene is ignored and leaves the permission unspent for the
        // next valid change; in the editor it counts as valid.
        if (string.IsNullOrEmpty(newScene.Name) && !Application.IsEditor)
        {
            return;
        }

        if (!HasLoadedValidScene)
        {
            // Set before the event so that its handlers already read true.
            HasLoadedValidScene = true;
            Listeners.Raise(LoadedFirstValidSceneAction, nameof(LoadedFirstValidSceneAction));
        }

        // Read again: a first-scene handler may have subscribed to these events.
        if (BeforeSceneLoadAction is not null && ThrowUnauthorizedSceneLoadErrors && !PermissionToLoadSceneGiven)
        {
            throw new InvalidOperationException(UnauthorizedLoadMessage);
        }

        // Cleared before the event: a handler that calls LoadScene sets the flag again, and
        // clearing it afterwards would wipe out that new permission.
        PermissionToLoadSceneGiven = false;
        Listeners.Raise(LoadedSceneAction, nameof(LoadedSceneAction));
    }

    /// <summary>
    /// Returns the static state to its starting values and drops every subscriber, so listeners
    /// must subscribe again after it and the error check must be enabled again.
    /// </summary>
    [NewRunReset]
    private static void ResetForNewRun()
    {
        PermissionToLoadSceneGiven = true;
        ThrowUnauthorizedSceneLoadErrors = false;
        HasLoadedValidScene = false;
        BeforeSceneLoadAction = null;
        LoadedFirstValidSceneAction = null;
        LoadedSceneAction = null;
    }
}
