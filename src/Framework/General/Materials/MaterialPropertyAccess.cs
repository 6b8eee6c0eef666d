using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;

namespace Zorvel.General;

/// <summary>Writes one named shader property on every material of one renderer; subclasses say what kind of value.</summary>
/// <remarks>The property's number and the renderer's materials are looked up once and kept; an empty list is looked up again.</remarks>
public abstract class MaterialPropertyAccess<T> : Component
{
    public ModelRenderer? rendererComponent;
    public string shaderPropertyName = string.Empty;
    public int cachedShaderPropertyId = -1;
    public Material[] cachedMaterials = [];

    public void SetShaderValue(T value)
    {
        if (cachedShaderPropertyId == -1)
        {
            cachedShaderPropertyId = Material.PropertyToId(shaderPropertyName);
        }

        if (cachedMaterials.Length == 0 && rendererComponent is not null)
        {
            cachedMaterials = rendererComponent.Materials.Where(static m => m is not null).ToArray();
        }

        foreach (var material in cachedMaterials)
        {
            SetShaderValue(material, cachedShaderPropertyId, value);
        }
    }

    /// <summary>Sets the renderer to write to; the materials of the old one are forgotten, so the new one receives the next value.</summary>
    public void SetRenderer(ModelRenderer? renderer)
    {
        rendererComponent = renderer;
        cachedMaterials = [];
    }

    protected abstract void SetShaderValue(Material material, int shaderPropertyId, T value);
}
