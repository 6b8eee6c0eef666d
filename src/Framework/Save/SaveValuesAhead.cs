using System.Reflection;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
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
    private const int Workers = 3;
    private static readonly object gate = new();
    private static Dictionary<string, (Type ValueType, Task<SaveValue?> Made)> pending = new(StringComparer.Ordinal);
    private static Task<List<(string Key, Type ValueType)>>? found;

    /// <summary>Starts finding the managed fields with a key of their own in <paramref name="assemblies"/> on a thread of its own; it may start before the engine's reset.</summary>
    public static void BeginFinding(IReadOnlyList<Assembly> assemblies)
    {
        var finding = Task.Factory.StartNew(() => Find(assemblies), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        lock (gate)
        {
            found = finding;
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
            entries = finding?.GetAwaiter().GetResult() ?? Find(SaveManager.ProgramAssemblies ?? EngineLoop.ProgramAssemblies);
        }
#pragma warning disable CA1031 // Nothing is made ahead then; the hook finds and reports the fields itself.
        catch (Exception)
#pragma warning restore CA1031
        {
            return;
        }

        var started = new Dictionary<string, (Type ValueType, Task<SaveValue?> Made)>(StringComparer.Ordinal);
        var work = new List<(Type ValueType, string Text, TaskCompletionSource<SaveValue?> Made)>(entries.Count);
        foreach (var (key, valueType) in entries)
        {
            // Read here, on the thread that owns the store; the workers only read the copies.
            var made = new TaskCompletionSource<SaveValue?>(TaskCreationOptions.RunContinuationsAsynchronously);
            work.Add((valueType, Preferences.GetString(key), made));
            started.Add(key, (valueType, made.Task));
        }

        lock (gate)
        {
            pending = started;
        }

        // Threads of their own, taking the values in the order the hook asks for them: the thread pool is busy at start-up.
        var next = -1;
        for (var i = 0; i < Math.Min(Workers, work.Count); i++)
        {
            new Thread(() =>
            {
                for (var index = Interlocked.Increment(ref next); index < work.Count; index = Interlocked.Increment(ref next))
                {
                    var (valueType, text, made) = work[index];
                    try
                    {
                        made.SetResult(Make(valueType, text));
                    }
#pragma warning disable CA1031 // The hook makes the value itself, where the failure is reported as it always was.
                    catch (Exception exception)
#pragma warning restore CA1031
                    {
                        made.SetException(exception);
                    }
                }
            })
            { IsBackground = true, Name = "Save values read ahead" }.Start();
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
    /// <remarks>Fields being found are kept, since they may be found for the run that starts; a value made for a wrong guess is never handed out.</remarks>
    public static void Clear()
    {
        lock (gate)
        {
            pending = new(StringComparer.Ordinal);
        }
    }

    // The fields the hook gives a value of their own key to, each key once: the first class's, as the hook makes it.
    private static List<(string Key, Type ValueType)> Find(IReadOnlyList<Assembly> assemblies)
    {
        var entries = new List<(string Key, Type ValueType)>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in SaveManager.ProgramTypes(assemblies))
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
