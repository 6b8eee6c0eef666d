using System.Text.Json.Serialization;
using Fellwood.Engine.Diagnostics;

namespace Zorvel.Data;

/// <summary>A data row's reference to an object of <typeparamref name="T"/>.</summary>
public class DataObjectWrapper<T> : BaseDataObjectWrapper
{
    // Objects are engine objects, not text: a store names them, it never builds them.
    [JsonIgnore]
    private T? obj;

    public T? Object => obj;

    public override Type ObjectType => typeof(T);

    public override string EditorSearchFilter => "t: " + typeof(T).Name.ToLowerInvariant();

    public override void EditorSetObject(object? obj)
    {
        if (obj is null)
        {
            this.obj = default;
            return;
        }

        if (obj is T typed)
        {
            this.obj = typed;
            return;
        }

        Log.Error("Couldn't convert " + obj.GetType().Name + " to " + typeof(T).Name);
    }
}
