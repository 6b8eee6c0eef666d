using Fellwood.Engine.Rendering;

namespace Zorvel.General;

/// <summary>Writes a float shader property (an emission strength, say) on a renderer's materials.</summary>
public class MaterialPropertyAccessFloat : MaterialPropertyAccess<float>
{
    protected override void SetShaderValue(Material material, int shaderPropertyId, float value) => material.SetFloat(shaderPropertyId, value);
}
