using System.Numerics;

namespace Fellwood.Engine.Objects;

/// <summary>A template of a scene object: what an editor would save as a reusable object, written as code that composes it.</summary>
public sealed class ObjectTemplate
{
    private readonly Action<SceneObject> compose;

    public ObjectTemplate(string name, Action<SceneObject> compose)
    {
        Name = name;
        this.compose = compose;
    }

    public string Name { get; }

    /// <summary>Clones the template into the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject Instantiate(Transform? parent = null) => Instantiate(parent, null, null);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(parent, position, rotation);

    private SceneObject Instantiate(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var root = SceneObject.CreateDeferred(Name, parent);
        try
        {
            if (position is { } p)
            {
                root.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                root.Transform.Rotation = r;
            }

            compose(root);
        }
        catch
        {
            Lifecycle.Discard(root);
            throw;
        }

        SceneObject.CommitUnlessLoading(root);
        return root;
    }
}
