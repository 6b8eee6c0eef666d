using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Storage;
using Zorvel.Serialization;

namespace Zorvel.Save;

/// <summary>A save value holding a <typeparamref name="T"/>; concrete classes derive from it and add only a constructor.</summary>
/// <remarks>
/// The in-memory <see cref="Value"/> is written only by <see cref="Save()"/> (or at once when <see cref="SaveValue.SaveOnChangeValue"/>
/// is set), and only once the value is populated, so a key that never held data is never written. Collections may be
/// changed in place through <see cref="Value"/>; the change reaches the store at the next save.
/// </remarks>
public abstract class SaveValue<T> : SaveValue
{
    private T? value;
    private bool hasInitialized;
    private Func<T?>? grabSaveValueFunction;

    // What a worker read ahead of the first load (see ReadAhead); used once, and only for the same text.
    private AheadText? readAhead;

    // Set while the stored text could not be read: writing the default over it would destroy the only copy of the
    // player's data, so writes wait until the game assigns a value of its own (or the text is replaced or reset).
    private bool storedTextUnreadable;

    /// <summary>The in-memory value; setting it is ignored while changes are blocked.</summary>
    public T? Value
    {
        get => value;
        set => OnSetValue(value, fromStore: false);
    }

    /// <summary>True when the preference store holds non-empty text under the key.</summary>
    public bool HasSaveData => !string.IsNullOrEmpty(Preferences.GetString(SaveKey));

    public override void Initialize()
    {
        if (hasInitialized)
        {
            return;
        }

        IsPopulated = HasSaveData;
        value = LoadValue();
        hasInitialized = true;
        OnInitializeComplete();
    }

    public override void Save()
    {
        if (BlockChanges)
        {
            return;
        }

        if (grabSaveValueFunction is not null)
        {
            T? grabbed;
            bool grabSucceeded = false;
            try
            {
                grabbed = grabSaveValueFunction();
                grabSucceeded = true;
            }
            catch (Exception exception)
            {
                grabbed = default;
                Log.Message("Tried to grab save value function failed, but caught in a try/catch. Setting function to null now. Error: "
                    + exception.Message);
                grabSaveValueFunction = null;
            }

            if (grabSucceeded)
            {
                Value = grabbed;
                IsPopulated = true;
            }
        }

        Save(Value);
    }

    /// <summary>Writes <paramref name="value"/> as JSON text; an empty object reference is stored as the empty string.</summary>
    public void Save(T? value)
    {
        if (BlockChanges || !IsPopulated || storedTextUnreadable)
        {
            return;
        }

        if (value is null)
        {
            Preferences.SetString(SaveKey, string.Empty);
            return;
        }

        Save(SerializeValue(value));
    }

    public override void Save(string serializedData)
    {
        ArgumentNullException.ThrowIfNull(serializedData);
        if (BlockChanges)
        {
            return;
        }

        Preferences.SetString(SaveKey, serializedData);
        storedTextUnreadable = false;
    }

    public override void Load() => OnSetValue(LoadValue(), fromStore: true);

    /// <summary>The stored value, or the default of <typeparamref name="T"/> when nothing is stored or the text cannot be read (logged).</summary>
    public T? LoadValue()
    {
        string stored = Preferences.GetString(SaveKey);
        if (string.IsNullOrEmpty(stored))
        {
            readAhead = null;
            storedTextUnreadable = false;
            return default;
        }

        try
        {
            var loaded = TakeReadAhead(stored, out var ahead) ? ahead : DeserializeValue(stored);
            IsPopulated = true;
            storedTextUnreadable = false;
            return loaded;
        }
        catch (Exception exception)
        {
            // The cause in one line: a stack trace says nothing about the damaged text a player or a script needs to hear of.
            var cause = exception.Message.ReplaceLineEndings(" ");
            Log.Error($"Could not read the stored text of save value '{SaveKey}' ({cause}); it keeps its default and the text is left as it is.");
            storedTextUnreadable = true;
            return default;
        }
    }

    public override void ResetValue()
    {
        OnSetValue(default, fromStore: false);
        IsPopulated = false;
        storedTextUnreadable = false;
        Preferences.DeleteKey(SaveKey);
    }

    public override bool TryGetValueAsObject(out object? value)
    {
        value = this.value;
        return value is not null;
    }

    public override string GetSerializedValue() => Preferences.GetString(SaveKey);

    /// <summary>Sets a producer of the current value that <see cref="Save()"/> consults first; none clears it.</summary>
    public void SetGrabSaveValueFunction(Func<T?>? grabSaveValueFunction) => this.grabSaveValueFunction = grabSaveValueFunction;

    internal override string? StateTextOf(object value) => value is T typed ? SerializeValue(typed) : null;

    internal override object? ReadStateText(string text) => DeserializeValue(text);

    internal override void ReadAhead(string text)
    {
        try
        {
            var read = Log.Hold(() => DeserializeValue(text), out var lines);
            readAhead = new AheadText(text, read, lines);
        }
#pragma warning disable CA1031 // The load reads the text again and reports why it cannot be read, in its place.
        catch (Exception)
#pragma warning restore CA1031
        {
            readAhead = null;
        }
    }

    /// <summary>The stored text of <paramref name="value"/>; a value of a large, hot shape may write a compact form of its own.</summary>
    /// <exception cref="System.Text.Json.JsonException">The value cannot be written.</exception>
    protected virtual string SerializeValue(T value) => Serializer.Serialize(value);

    /// <summary>The value read from its stored text; an override must still read every form written before it.</summary>
    /// <exception cref="System.Text.Json.JsonException">The text is damaged or of the wrong shape.</exception>
    protected virtual T? DeserializeValue(string text) => Serializer.Deserialize<T>(text);

    /// <summary>Runs at the end of the first <see cref="Initialize()"/>.</summary>
    protected virtual void OnInitializeComplete()
    {
    }

    private bool TakeReadAhead(string stored, out T? read)
    {
        var ahead = readAhead;
        readAhead = null;
        if (ahead is null || !string.Equals(ahead.Text, stored, StringComparison.Ordinal))
        {
            read = default;
            return false;
        }

        Log.Replay(ahead.Lines);
        read = ahead.Value;
        return true;
    }

    private void OnSetValue(T? newValue, bool fromStore)
    {
        if (BlockChanges)
        {
            return;
        }

        if (!fromStore)
        {
            storedTextUnreadable = false;
        }

        if (!IsPopulated)
        {
            OnSetValueForFirstTime();
        }

        value = newValue;
        if (SaveOnChangeValue)
        {
            Save(newValue);
        }
    }

    private sealed record AheadText(string Text, T? Value, IReadOnlyList<(LogLevel Level, string Text)> Lines);
}
