using System.Globalization;
using Fellwood.Engine.Objects;

namespace Pool;

/// <summary>Makes each member by cloning a template, named base name + running number, optionally under a parent.</summary>
public sealed class TemplateFactory<T> : IFactory<T>
    where T : class
{
    private readonly ObjectTemplate template;
    private readonly string name;
    private readonly Transform? parent;
    private int index;

    public TemplateFactory(ObjectTemplate template)
        : this(template, template.Name, null)
    {
    }

    public TemplateFactory(ObjectTemplate template, string name)
        : this(template, name, null)
    {
    }

    public TemplateFactory(ObjectTemplate template, Transform? parent)
        : this(template, template.Name, parent)
    {
    }

    private TemplateFactory(ObjectTemplate template, string name, Transform? parent)
    {
        this.template = template;
        this.name = name;
        this.parent = parent;
    }

    /// <summary>Clones the template and returns its T.</summary>
    /// <exception cref="InvalidOperationException">The template does not carry a T; the clone is removed again.</exception>
    public T Create()
    {
        var clone = template.Instantiate(parent);
        clone.Name = name + index.ToString(CultureInfo.InvariantCulture);
        index++;
        var member = clone.GetComponent<T>();
        if (member is null)
        {
            SceneObject.DestroyImmediate(clone);
            throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} component to pool.");
        }

        return member;
    }
}
