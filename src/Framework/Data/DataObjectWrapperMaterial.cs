using Fellwood.Engine.Rendering;

namespace Zorvel.Data;

/// <summary>A data row's reference to a render material; our materials are plain colours.</summary>
public class DataObjectWrapperMaterial : DataObjectWrapper<Color>
{
}
