using Fellwood.Engine.Objects;

namespace Zorvel.Helper;

/// <summary>Creates framework components on scene objects of their own.</summary>
public static class InstantiateHelper
{
    /// <summary>A new object named <paramref name="name"/> (the class name of T when empty) carrying a T, kept across scene loads when asked.</summary>
    public static T InstantiateComponent<T>(bool dontDestroyOnLoad, string? name = null)
        where T : Component, new()
    {
        var sceneObject = SceneObject.Create(string.IsNullOrEmpty(name) ? typeof(T).Name : name);
        if (dontDestroyOnLoad)
        {
            sceneObject.MarkPersistent();
        }

        return sceneObject.AddComponent<T>();
    }
}
