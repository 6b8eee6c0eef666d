using Fellwood.Engine.Objects;

namespace Zorvel.Data;

/// <summary>A data row's reference to an object template.</summary>
public class DataObjectWrapperTemplate : DataObjectWrapper<ObjectTemplate>
{
    public override string EditorSearchFilter => "t: template";
}
