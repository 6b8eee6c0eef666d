using Fellwood.Engine.Objects;
using Zorvel.Core;

namespace Fellwood;

/// <summary>The lazily found one-of-a-kind component of the active scene, as the grid singletons keep it.</summary>
/// <remarks>
/// Looked up in the active scene (not the persistent one) on first use and cached. A cached component that has been
/// destroyed counts as absent and is looked up again, so a scene reloaded without a level reset never hands out the
/// old scene's component.
/// </remarks>
public sealed class SceneSingleton<T>
    where T : class
{
    private T? instance;

    /// <summary>The cached component, or the first live one of the active scene, or none.</summary>
    public T? Find()
    {
        if (instance is null || IsGone(instance))
        {
            instance = SceneHelper.GetComponentsInScene<T>(false).FirstOrDefault(found => !IsGone(found));
        }

        return instance;
    }

    /// <summary>Forgets the cached component; the next use looks it up again.</summary>
    public void Clear() => instance = null;

    private static bool IsGone(T candidate) => candidate is Component { IsDestroyed: true };
}
