using Fellwood.Engine.Rendering;

namespace Zorvel.Data;

/// <summary>A data row's reference to a picture shown by an interface image; pictures here are textures.</summary>
public class DataObjectWrapperSprite : DataObjectWrapper<Texture>
{
}
