using Fellwood.Engine.Objects;
using Fellwood.Engine.Scenes;
using Zorvel.Core;

namespace Fellwood;

/// <summary>The lazily found one-of-a-kind component of the active scene, as the grid singletons keep it.</summary>
/// <remarks>
/// Looked up in the active scene (not the persistent one) on first use and cached. A cached component that has been
/// destroyed counts as absent and is looked up again, so a scene reloaded without a level reset never hands out the
/// old scene's component. A component that is not there is remembered as missing until another scene is active (a
/// load makes a new one), so that asking each frame for a singleton the scene lacks does not walk the whole scene each time.
/// </remarks>
public sealed class SceneSingleton<T>
    where T : class
{
    private T? instance;
    private Scene? missingFrom;

    /// <summary>The cached component, or the first live one of the active scene, or none.</summary>
    public T? Find()
    {
        if (instance is null || IsGone(instance))
        {
            var scene = SceneManager.ActiveScene;
            if (instance is null && ReferenceEquals(missingFrom, scene) && scene.IsLoaded)
            {
                return null;
            }

            instance = SceneHelper.GetComponentsInScene<T>(false).FirstOrDefault(found => !IsGone(found));
            missingFrom = instance is null ? scene : null;
        }

        return instance;
    }

    /// <summary>Forgets the cached component, or that there was none; the next use looks it up again.</summary>
    public void Clear()
    {
        instance = null;
        missingFrom = null;
    }

    private static bool IsGone(T candidate) => candidate is Component { IsDestroyed: true };
}
