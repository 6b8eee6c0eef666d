using System.Globalization;
using Fellwood.Engine.Objects;

namespace Pool;

/// <summary>Makes each member as a component on a new, empty scene object named base name + running number.</summary>
public sealed class ComponentFactory<T> : IFactory<T>
    where T : Component, new()
{
    public const string DefaultName = "PooledObject";

    private readonly string name;
    private int index;

    public ComponentFactory()
        : this(DefaultName)
    {
    }

    public ComponentFactory(string name)
    {
        this.name = name;
    }

    public T Create()
    {
        var sceneObject = SceneObject.Create(name + index.ToString(CultureInfo.InvariantCulture));
        index++;
        return sceneObject.AddComponent<T>();
    }
}
