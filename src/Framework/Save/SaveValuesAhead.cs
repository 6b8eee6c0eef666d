using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Storage;

namespace Zorvel.Save;

/// <summary>
/// The managed save values of a returning player, made and read from their stored texts on workers while the run boots,
/// so that the save manager's start-up hook takes them finished instead of reading one after the other.
/// </summary>
/// <remarks>
/// Only the work is moved: the hook still creates, registers and loads every value in its own order on its own
/// thread. A value made ahead is handed out only as a new value of exactly its class under its key; what it read is used
/// only when the store still holds the very text it read, and the lines the read logged are logged when it is used. A text
/// that could not be read is read again by the hook, which reports it as it always did.
/// </remarks>
internal static class SaveValuesAhead
{
    private static readonly object gate = new();
    private static Dictionary<string, (Type ValueType, Task<SaveValue?> Made)> pending = new(StringComparer.Ordinal);
    private static Task<List<(string Key, Type ValueType)>>? found;

    /// <summary>Starts finding the managed fields with a key of their own on a worker; call it after the engine's reset.</summary>
    public static void BeginFinding()
    {
        var finding = Task.Run(Find);
        lock (gate)
        {
            found = finding;
            pending = new(StringComparer.Ordinal);
        }
    }

    /// <summary>Starts making their values and reading their texts on workers; call it on the booting thread once the store is open, before the hook.</summary>
    public static void BeginReading()
    {
        Task<List<(string Key, Type ValueType)>>? finding;
        lock (gate)
        {
            finding = found;
            found = null;
        }

        List<(string Key, Type ValueType)> entries;
        try
        {
            entries = (finding ?? Task.FromResult(Find())).GetAwaiter().GetResult();
        }
#pragma warning disable CA1031 // Nothing is made ahead then; the hook finds and reports the fields itself.
        catch (Exception)
#pragma warning restore CA1031
        {
            return;
        }

        var started = new Dictionary<string, (Type ValueType, Task<SaveValue?> Made)>(StringComparer.Ordinal);
        foreach (var (key, valueType) in entries)
        {
            // Read here, on the thread that owns the store; the workers only read the copies.
            var text = Preferences.GetString(key);
            started.Add(key, (valueType, Task.Run(() => Make(valueType, text))));
        }

        lock (gate)
        {
            pending = started;
        }
    }

    /// <summary>The value made ahead under <paramref name="saveKey"/> when it is of exactly <paramref name="type"/>; each is handed out once.</summary>
    public static SaveValue? Take(Type type, string saveKey)
    {
        Task<SaveValue?> made;
        lock (gate)
        {
            if (!pending.TryGetValue(saveKey, out var entry) || entry.ValueType != type)
            {
                return null;
            }

            pending.Remove(saveKey);
            made = entry.Made;
        }

        try
        {
            return made.GetAwaiter().GetResult();
        }
#pragma warning disable CA1031 // The caller makes the value itself, where a failure is reported as it always was.
        catch (Exception)
#pragma warning restore CA1031
        {
            return null;
        }
    }

    /// <summary>Forgets the values not taken; the hook calls it when it is done, and a new run before it starts.</summary>
    public static void Clear()
    {
        lock (gate)
        {
            found = null;
            pending = new(StringComparer.Ordinal);
        }
    }

    // The fields the hook gives a value of their own key to, each key once: the first class's, as the hook makes it.
    private static List<(string Key, Type ValueType)> Find()
    {
        var entries = new List<(string Key, Type ValueType)>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in SaveManager.ProgramTypes())
        {
            var isVariantClass = typeof(ISaveValueVariant).IsAssignableFrom(type);
            foreach (var (field, attribute) in ManagedFields.Peek(type))
            {
                if ((isVariantClass && !field.IsStatic) || (!field.IsStatic && attribute.SaveKey.Length == 0) || !CanCreate(field.FieldType))
                {
                    continue;
                }

                var key = SaveManager.BaseKeyOf(field, attribute);
                if (keys.Add(key))
                {
                    entries.Add((key, field.FieldType));
                }
            }
        }

        return entries;
    }

    // The factory's own conditions, checked without its error lines: what fails them is left to the factory to report.
    private static bool CanCreate(Type type) =>
        !type.IsGenericType && !type.ContainsGenericParameters && type.IsSubclassOf(typeof(SaveValue)) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null;

    private static SaveValue? Make(Type type, string text)
    {
        var value = (SaveValue)Activator.CreateInstance(type)!;
        if (!string.IsNullOrEmpty(text))
        {
            value.ReadAhead(text);
        }

        return value;
    }
}
