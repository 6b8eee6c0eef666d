namespace Fellwood.Engine.Rendering;

/// <summary>A mesh built from simple solids; models are shared between the objects that show them.</summary>
public sealed class Model
{
    public Model(string name, IEnumerable<ModelPart> parts)
    {
        Name = name;
        Parts = parts.ToArray();
    }

    public string Name { get; }

    public IReadOnlyList<ModelPart> Parts { get; }
}
