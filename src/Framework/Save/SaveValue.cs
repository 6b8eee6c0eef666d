namespace Zorvel.Save;

/// <summary>A persistent value stored as one JSON string under its <see cref="SaveKey"/>; the non-generic base of every save value.</summary>
/// <remarks>
/// Save values are created by type through <see cref="CreateInstance(Type, string)"/> (normally by <see cref="SaveManager"/>),
/// live for the whole run and are written in the manager's bulk save. Concrete classes are non-generic and add only a constructor.
/// </remarks>
public abstract class SaveValue
{
    /// <summary>The key of the value's entry in the preference store; set once by <see cref="Initialize(string)"/>.</summary>
    public string SaveKey { get; private set; } = string.Empty;

    /// <summary>The name of the field that declares the value; informational only.</summary>
    public string Description { get; set; } = string.Empty;

    /// <summary>While true, assignments, writes and the grab function are ignored; <see cref="ResetValue"/> still deletes the stored entry.</summary>
    public bool BlockChanges { get; set; }

    /// <summary>When true, every assignment is written to the preference store at once.</summary>
    public bool SaveOnChangeValue { get; set; }

    /// <summary>True once the value holds data: stored text was found, or a value was loaded, assigned or grabbed.</summary>
    public bool IsPopulated { get; protected set; }

    /// <summary>
    /// The managed value under <paramref name="saveKey"/> when there is one of class <paramref name="type"/>; otherwise a new,
    /// loaded instance of <paramref name="type"/>, or none (logged) when the class cannot be created by type.
    /// </summary>
    /// <exception cref="InvalidOperationException">A managed value of another class already uses <paramref name="saveKey"/>.</exception>
    public static SaveValue? CreateInstance(Type type, string saveKey)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(saveKey);
        if (SaveManager.ManagedSaveValueInstanceLookup.TryGetValue(saveKey, out var existing))
        {
            if (existing.GetType() != type)
            {
                throw new InvalidOperationException(
                    "Tried to get a SaveValue instance of type: " + type.Name + " but the SaveKey: " + saveKey
                    + " returned a type of: " + existing.GetType().Name);
            }

            return existing;
        }

        var created = SaveValuesAhead.Take(type, saveKey) ?? SaveValueFactory.Create(type, saveKey);
        created?.Initialize(saveKey);
        return created;
    }

    /// <inheritdoc cref="CreateInstance(Type, string)"/>
    public static T? CreateInstance<T>(string saveKey)
        where T : SaveValue => (T?)CreateInstance(typeof(T), saveKey);

    /// <summary>
    /// The value of <paramref name="variant"/> under the key <paramref name="saveKey"/> followed directly by its identifier,
    /// and registers the variant with the save manager (even when the value could not be created).
    /// </summary>
    public static T? CreateInstanceVariant<T>(string saveKey, ISaveValueVariant variant)
        where T : SaveValue
    {
        ArgumentNullException.ThrowIfNull(variant);
        string identifier = variant.SaveValueVariant;
        var created = CreateInstance<T>(saveKey + identifier);
        SaveManager.RegisterVariant(variant.GetType(), identifier);
        return created;
    }

    /// <summary>Binds the value to <paramref name="saveKey"/>, enters it into the manager's registry of all values, then loads it.</summary>
    /// <exception cref="InvalidOperationException">The value is already bound to another key.</exception>
    public void Initialize(string saveKey)
    {
        ArgumentNullException.ThrowIfNull(saveKey);
        if (SaveKey.Length > 0 && SaveKey != saveKey)
        {
            // A value moved to another key would leave its old entry behind and write over a stranger's.
            throw new InvalidOperationException($"Save value '{SaveKey}' cannot be bound again to '{saveKey}'.");
        }

        SaveKey = saveKey;
        SaveManager.RegisterSaveValueInstance(this);
        Initialize();
    }

    /// <summary>Loads the stored value once per instance.</summary>
    public abstract void Initialize();

    /// <summary>Writes the current value (after consulting the grab function) unless blocked or never populated.</summary>
    public abstract void Save();

    /// <summary>Reads the stored value and assigns it.</summary>
    public abstract void Load();

    /// <summary>Returns to the default value, not populated, and deletes the stored entry.</summary>
    public abstract void ResetValue();

    /// <summary>The value as an object; false when the value holds no object.</summary>
    public abstract bool TryGetValueAsObject(out object? value);

    /// <summary>The raw text stored under <see cref="SaveKey"/>; empty when there is none.</summary>
    public abstract string GetSerializedValue();

    /// <summary>Stores <paramref name="serializedData"/> as it stands under <see cref="SaveKey"/>, unless blocked.</summary>
    public abstract void Save(string serializedData);

    /// <summary>The text this value stores for <paramref name="value"/> (its own compact form, if it has one); none when the value is not of its class.</summary>
    internal virtual string? StateTextOf(object value) => null;

    /// <summary>Reads <paramref name="text"/> the way this value reads its stored text, which also reads the general form.</summary>
    /// <exception cref="System.Text.Json.JsonException">The text is damaged or of the wrong shape.</exception>
    internal virtual object? ReadStateText(string text) => throw new NotSupportedException("This value has no text form of its own.");

    /// <summary>Reads <paramref name="text"/> ahead of the load, on any thread, for the first load to use while the store still holds that text.</summary>
    internal virtual void ReadAhead(string text)
    {
    }

    /// <summary>Marks the value as holding data; run on the first assignment.</summary>
    protected virtual void OnSetValueForFirstTime() => IsPopulated = true;
}
