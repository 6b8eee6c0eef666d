using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;

namespace Zorvel.Core;

/// <summary>Finds components in the active scene and in the persistent scene.</summary>
public static class SceneHelper
{
    private static SceneObject? DontDestroySceneBookmark;

    /// <summary>The persistent scene, found through a bookmark object that is created on first need.</summary>
    private static Scene DontDestroyScene
    {
        get
        {
            if (DontDestroySceneBookmark is null || DontDestroySceneBookmark.IsDestroyed)
            {
                DontDestroySceneBookmark = SceneObject.Create("DontDestroySceneBookmark");
                DontDestroySceneBookmark.MarkPersistent();
            }

            return DontDestroySceneBookmark.Scene;
        }
    }

    public static List<Component> GetAllComponentsInActiveScene() => GetAllComponentsInScene(SceneManager.ActiveScene);

    public static List<Component> GetAllComponentsInDontDestroyScene() => GetAllComponentsInScene(DontDestroyScene);

    /// <summary>Every component in <paramref name="scene"/>, inactive ones included, destroyed ones left out.</summary>
    public static List<Component> GetAllComponentsInScene(Scene scene)
    {
        var all = CollectInScene<Component>(scene);
        return all.Where(c => !c.IsDestroyed).ToList();
    }

    /// <summary>Every T in the active scene, then (when asked) every T of the persistent scene.</summary>
    public static List<T> GetComponentsInScene<T>(bool includeDontDestroyScene)
        where T : class
    {
        var result = GetComponentsInScene<T>(SceneManager.ActiveScene);
        if (includeDontDestroyScene)
        {
            result.AddRange(GetComponentsInScene<T>(DontDestroyScene));
        }

        return result;
    }

    /// <summary>The first T in the active scene; failing that, when asked, the first in the persistent scene.</summary>
    public static T? GetComponentInScene<T>(bool includeDontDestroyScene)
        where T : class
    {
        var found = GetComponentInScene<T>(SceneManager.ActiveScene);
        if (found is null && includeDontDestroyScene)
        {
            found = GetComponentInScene<T>(DontDestroyScene);
        }

        return found;
    }

    private static List<T> GetComponentsInScene<T>(Scene scene)
        where T : class => CollectInScene<T>(scene);

    /// <summary>The first T in the order <see cref="CollectInScene"/> lists them; the walk stops there rather than visit the whole forest.</summary>
    private static T? GetComponentInScene<T>(Scene scene)
        where T : class
    {
        foreach (var root in scene.GetRootObjects())
        {
            if (FirstInChildren<T>(root) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static T? FirstInChildren<T>(SceneObject node)
        where T : class
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
            {
                return match;
            }
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FirstInChildren<T>(children[i].SceneObject) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static List<T> CollectInScene<T>(Scene scene)
        where T : class
    {
        var result = new List<T>();
        foreach (var root in scene.GetRootObjects())
        {
            root.CollectInChildren(result, includeInactive: true, includeDestroyed: true);
        }

        return result;
    }

    [NewRunReset]
    private static void ResetForNewRun() => DontDestroySceneBookmark = null;
}
