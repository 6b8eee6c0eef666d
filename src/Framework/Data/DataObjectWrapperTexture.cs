using Fellwood.Engine.Rendering;

namespace Zorvel.Data;

/// <summary>A data row's reference to a texture.</summary>
public class DataObjectWrapperTexture : DataObjectWrapper<Texture>
{
}
