using Fellwood.Engine.Scenes;

namespace Fellwood.Engine.Objects;

/// <summary>An object in a scene: a transform, an active flag, children and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool isDestroyed;
    private long activityCheckedAt = -1;
    private bool activeInHierarchy;

    private SceneObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>The render and physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; the persistent scene for objects marked to survive loads.</summary>
    public Scene Scene { get; private set; }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public IReadOnlyList<Component> Components => components;

    public IEnumerable<SceneObject> Children => Transform.Children.Select(child => child.SceneObject);

    public bool ActiveSelf => activeSelf;

    /// <summary>Whether this object and every object above it are active and not destroyed.</summary>
    /// <remarks>Asked of every component every frame, so the answer is kept until something is shown, hidden, destroyed or moved.</remarks>
    public bool ActiveInHierarchy
    {
        get
        {
            var version = HierarchyChanges.ActivityVersion;
            if (activityCheckedAt != version)
            {
                activeInHierarchy = activeSelf && !isDestroyed && (Parent?.ActiveInHierarchy ?? true);
                activityCheckedAt = version;
            }

            return activeInHierarchy;
        }
    }

    /// <summary>True once destroyed; a destroyed object counts as absent everywhere.</summary>
    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            HierarchyChanges.Note(this);
            isDestroyed = value;
            HierarchyChanges.NoteActivity();
        }
    }

    internal bool Deferred { get; set; }

    /// <summary>The change count of the last change to this object or anything beneath it that can alter a layout.</summary>
    internal long SubtreeVersion { get; set; }

    /// <summary>The change count of the last change of a rectangle's values on this object or beneath it.</summary>
    internal long RectSubtreeVersion { get; set; }

    /// <summary>The canvas on this object, told of every change beneath it and of every move; none for most objects.</summary>
    internal Ui.Canvas? LaidOutCanvas { get; set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>Creates an empty object in the active scene (or the scene being loaded), or under <paramref name="parent"/>.</summary>
    public static SceneObject Create(string name = "Scene Object", Transform? parent = null)
    {
        var sceneObject = CreateDeferred(name, parent);
        CommitUnlessLoading(sceneObject);
        return sceneObject;
    }

    /// <summary>Destroys the object, its children and their components at the end of the frame.</summary>
    public static void Destroy(SceneObject? sceneObject)
    {
        if (sceneObject is null || sceneObject.IsDestroyed || sceneObject.DestroyQueued)
        {
            return;
        }

        sceneObject.DestroyQueued = true;
        Lifecycle.QueueDestroy(sceneObject);
    }

    /// <summary>Destroys the object at once; for tools and tests, where waiting for the frame's end is not wanted.</summary>
    public static void DestroyImmediate(SceneObject? sceneObject)
    {
        if (sceneObject is not null && !sceneObject.IsDestroyed)
        {
            Lifecycle.DestroyNow(sceneObject);
        }
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.DestroyQueued)
        {
            return;
        }

        component.DestroyQueued = true;
        Lifecycle.QueueDestroy(component);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Could not create {type.Name}."));
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        return result;
    }

    /// <summary>Components of type T on this object and all its descendants, depth first, this object first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive, includeDestroyed: false);
        return result;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var current = this; current is not null; current = current.Parent)
        {
            var found = current.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public SceneObject? FindChild(string name) =>
        Transform.Children.Select(child => child.SceneObject).FirstOrDefault(child => child.Name == name);

    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }

        HierarchyChanges.Note(this);
        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        HierarchyChanges.NoteActivity();
        OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Marks a root object to survive scene loads by moving it to the persistent scene.</summary>
    public void MarkPersistent()
    {
        if (Parent is not null)
        {
            Transform.SetParent(null);
        }

        var leavesSceneBeingBuilt = Deferred && !Scene.IsLoaded;
        MoveToScene(SceneManager.PersistentScene);
        if (leavesSceneBeingBuilt)
        {
            // The scene's load brings its objects to life; this one no longer belongs to it, so the load is told.
            SceneManager.KeepForLoad(this);
        }
    }

    public override string ToString() => Name;

    internal static SceneObject CreateDeferred(string name, Transform? parent)
    {
        var scene = parent?.SceneObject.Scene ?? SceneManager.SceneForNewObjects;
        var sceneObject = new SceneObject(name, scene) { Deferred = true };
        scene.AddRoot(sceneObject);
        if (parent is not null)
        {
            sceneObject.Transform.SetParent(parent, worldPositionStays: false);
        }

        return sceneObject;
    }

    /// <summary>Brings a new object to life, unless its scene is still being built: the scene's load does that for all its objects at once.</summary>
    internal static void CommitUnlessLoading(SceneObject sceneObject)
    {
        if (sceneObject.Scene.IsLoaded)
        {
            Lifecycle.Commit(sceneObject);
        }
    }

    /// <summary>Every component of type T here and below, inactive ones included when asked, destroyed ones when asked.</summary>
    public void CollectInChildren<T>(List<T> result, bool includeInactive, bool includeDestroyed)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in components)
        {
            if (component is T match && (includeDestroyed || !component.IsDestroyed))
            {
                result.Add(match);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(result, includeInactive, includeDestroyed);
        }
    }

    internal void MoveToScene(Scene scene)
    {
        if (scene == Scene)
        {
            return;
        }

        if (Parent is null)
        {
            Scene.RemoveRoot(this);
            scene.AddRoot(this);
        }

        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.MoveToScene(scene);
        }
    }

    internal void RemoveComponent(Component component)
    {
        HierarchyChanges.Note(this);
        components.Remove(component);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Lifecycle.ActiveChanged(this, isActive);
        }
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to the destroyed object '{Name}'.");
        }

        component.SceneObject = this;
        HierarchyChanges.Note(this);
        components.Add(component);
        Lifecycle.ComponentAdded(component);
    }
}
