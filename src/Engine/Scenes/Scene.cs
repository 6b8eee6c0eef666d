using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Scenes;

/// <summary>A loaded (or loading) scene: a name, a build index and its root objects.</summary>
public sealed class Scene
{
    private readonly OrderedSet<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the list of registered scenes; −1 for the persistent and the start-up scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>False for the handle of a load that failed.</summary>
    public bool IsValid { get; internal set; } = true;

    public int RootCount => roots.Count;

    /// <summary>A new list of the scene's root objects in creation order.</summary>
    public List<SceneObject> GetRootObjects() => new(roots);

    public override string ToString() => string.IsNullOrEmpty(Name) ? $"(unnamed scene {BuildIndex})" : Name;

    internal IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject sceneObject)
    {
        roots.Add(sceneObject);
    }

    internal void RemoveRoot(SceneObject sceneObject) => roots.Remove(sceneObject);
}
