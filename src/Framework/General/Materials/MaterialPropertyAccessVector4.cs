using System.Numerics;
using Fellwood.Engine.Rendering;

namespace Zorvel.General;

/// <summary>Writes a four-float shader property (a tint colour, say) on a renderer's materials.</summary>
public class MaterialPropertyAccessVector4 : MaterialPropertyAccess<Vector4>
{
    protected override void SetShaderValue(Material material, int shaderPropertyId, Vector4 value) => material.SetVector(shaderPropertyId, value);
}
