/*
 * Puts arbitrary text under a save value's key, then loads and saves that value to see what
 * becomes of the text. Refused text must still be in the store afterwards; accepted text is
 * rewritten, loaded again and compared. The constructor makes one value per usable class and
 * points the global Preferences.Store at this target's memory store, so creating another target
 * redirects it. The values are reused from case to case.
 */
using System.Text;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Storage;
using Zorvel.Save;
using Zorvel.Serialization;

namespace Fellwood.Fuzz;

/// <summary>The stored text of every kind of save value: the first byte picks the kind, the rest is the text.</summary>
public sealed class SaveValueTextTarget : FuzzTarget
{
    private readonly InMemoryPreferenceStore store = new();
    private readonly List<SaveValue> values = [];

    public SaveValueTextTarget()
    {
        // Set before any value is created or loaded, so that the values and Run work on the same
        // store.
        Preferences.Store = store;
        // Only concrete, closed classes with a public parameterless constructor are taken. Ordinal
        // sorting fixes which first byte means which kind, so a recorded failing input reaches the
        // same kind again while the set of classes is unchanged.
        var kinds = typeof(SaveValue).Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(SaveValue)) && !type.IsAbstract && !type.ContainsGenericParameters && type.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(type => type.Name, StringComparer.Ordinal);
        foreach (var kind in kinds)
        {
            values.Add(SaveValue.CreateInstance(kind, "Fuzz" + kind.Name) ?? throw new InvalidOperationException(kind.Name + " could not be created"));
        }
    }

    public override string Name => "savevalue";

    /// <summary>
    /// The leading byte is the value's own index, so each seed is read by the kind it was
    /// serialized for.
    /// </summary>
    public override IReadOnlyList<byte[]> Seeds() =>
        values.Select((value, index) => (byte[])[(byte)index, .. Encoding.UTF8.GetBytes(Serializer.Serialize(Sample(ValueType(value.GetType()))))]).ToList();

    public override bool Run(byte[] input)
    {
        // With no first byte there is no kind to pick, so the case counts as accepted.
        if (input.Length == 0)
        {
            return false;
        }

        // The remainder keeps any byte in range: with 20 kinds, byte 45 picks index 5.
        var value = values[input[0] % values.Count];
        var text = Encoding.UTF8.GetString(input.AsSpan(1));
        store.SetString(value.SaveKey, text);
        // This baseline serves both checks below, so an error from the save or the second load is
        // caught as well.
        var errors = Log.ErrorCount;
        value.Load();
        var refused = Log.ErrorCount > errors;
        value.Save();
        if (refused)
        {
            // An unreadable text may be the player's only copy: saving must leave it in place.
            if (store.GetString(value.SaveKey) != text)
            {
                throw new BrokenPromise($"{value.GetType().Name} overwrote text it could not read");
            }

            return true;
        }

        // What was read is written again in the game's own form, and that must read back without complaint.
        var rewritten = store.GetString(value.SaveKey);
        // Loads the text that Save just wrote, not the input, which may have been formatted
        // differently.
        value.Load();
        if (Log.ErrorCount > errors)
        {
            throw new BrokenPromise($"{value.GetType().Name} wrote text it cannot read back: {Shorten(rewritten)}");
        }

        // Compares serialized text, so the value type needs no equality of its own; a null or
        // unavailable value skips the check.
        if (value.TryGetValueAsObject(out var read) && read is not null && Serializer.Serialize(read) != rewritten)
        {
            throw new BrokenPromise($"{value.GetType().Name} changed its value over a write and read: {Shorten(rewritten)}");
        }

        return false;
    }

    private static Type ValueType(Type kind)
    {
        // Climbs the base classes until it meets SaveValue<T> and returns T, so a class derived
        // from SaveValue<int> gives int.
        for (var type = kind; type is not null; type = type.BaseType)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(SaveValue<>))
            {
                return type.GetGenericArguments()[0];
            }
        }

        throw new InvalidOperationException(kind.Name + " holds no value");
    }

    /// <summary>A value of <paramref name="type"/> with something in it, as the game would store one.</summary>
    private static object Sample(Type type)
    {
        // Containers are filled by recursion: int[] becomes two entries of -7, and a List<int>
        // holds a single -7.
        if (type.IsArray)
        {
            var array = Array.CreateInstance(type.GetElementType()!, 2);
            array.SetValue(Sample(type.GetElementType()!), 0);
            array.SetValue(Sample(type.GetElementType()!), 1);
            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            list.Add(Sample(type.GetGenericArguments()[0]));
            return list;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dictionary = (System.Collections.IDictionary)Activator.CreateInstance(type)!;
            // Keys are -3 for int and "Wood" otherwise, so a string-to-double dictionary becomes
            // Wood with 1e300.
            var key = type.GetGenericArguments()[0] == typeof(int) ? (object)-3 : "Wood";
            dictionary[key] = Sample(type.GetGenericArguments()[1]);
            return dictionary;
        }

        // A type not listed here is built with its parameterless constructor and keeps its default
        // contents.
        return type switch
        {
            _ when type == typeof(bool) => true,
            _ when type == typeof(int) => -7,
            _ when type == typeof(float) => 0.25f,
            _ when type == typeof(double) => 1e300,
            _ when type == typeof(string) => "a \"b\" c",
            _ when type == typeof(System.Numerics.Vector2) => new System.Numerics.Vector2(1.5f, -2f),
            _ when type == typeof(System.Numerics.Vector3) => new System.Numerics.Vector3(1.5f, -2f, 3.25f),
            _ when type == typeof(SerializableDateTime) => new SerializableDateTime(2024, 3, 5, 14, 30, 15),
            _ => Activator.CreateInstance(type)!,
        };
    }

    /// <summary>
    /// Keeps failure messages readable, as an input can run to many thousands of characters.
    /// </summary>
    private static string Shorten(string text) => text.Length > 200 ? text[..200] + "…" : text;
}
