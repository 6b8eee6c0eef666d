namespace Zorvel.Save;

/// <summary>Hands a field of a save-value class to <see cref="SaveManager"/>, which creates, loads, assigns and saves its value.</summary>
/// <remarks>
/// Static fields are filled at start-up, instance fields of components when their scene has loaded. An empty key on an
/// instance field stands for the scene object's name + the field's name + "SaveKey"; on a static field for the declaring
/// class's name + the field's name + "SaveKey". The attribute on a field of any other type is ignored.
/// </remarks>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class ManagedSaveValueAttribute : System.Attribute
{
    public ManagedSaveValueAttribute(string saveKey, bool saveOnValueChange = false)
    {
        SaveKey = saveKey ?? string.Empty;
        SaveOnValueChange = saveOnValueChange;
    }

    public string SaveKey { get; }

    /// <summary>When true, every assignment writes through to the preference store at once.</summary>
    public bool SaveOnValueChange { get; }
}
