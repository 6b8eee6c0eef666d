using System.Text.Json.Serialization;

namespace Zorvel.Data;

/// <summary>A named reference from a data row to an engine object (a sound, a template, a colour).</summary>
public abstract class BaseDataObjectWrapper
{
    // Authored in the store as "name", like every other row field.
    [JsonInclude]
    private string name = string.Empty;

    public string Name => name;

    /// <summary>The class of object the wrapper holds.</summary>
    public abstract Type ObjectType { get; }

    /// <summary>The filter the authoring tools use to offer matching objects.</summary>
    public abstract string EditorSearchFilter { get; }

    /// <summary>Stores <paramref name="obj"/> when it is of <see cref="ObjectType"/>; logs an error and keeps the old object otherwise.</summary>
    public abstract void EditorSetObject(object? obj);
}
