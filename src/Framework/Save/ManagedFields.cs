using System.Collections.Concurrent;
using System.Reflection;
using Fellwood.Engine.Diagnostics;

namespace Zorvel.Save;

/// <summary>Finds the managed save-value fields that a class declares itself, in declaration order.</summary>
internal static class ManagedFields
{
    private const BindingFlags DeclaredFields =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    // The fields of a class never change, so each class is reflected once per process, on whichever thread asks first.
    private static readonly ConcurrentDictionary<Type, Found> found = new();

    // Scene loads walk every component; a class's faulty fields are reported the first time a run asks for it.
    private static readonly Dictionary<Type, (FieldInfo Field, ManagedSaveValueAttribute Attribute)[]> cache = new();

    /// <summary>Fields of <paramref name="type"/> itself (inherited ones do not count) of a save-value type that carry the attribute.</summary>
    public static IReadOnlyList<(FieldInfo Field, ManagedSaveValueAttribute Attribute)> Of(Type type)
    {
        if (!cache.TryGetValue(type, out var fields))
        {
            var looked = found.GetOrAdd(type, Find);
            foreach (var fault in looked.Faults)
            {
                Log.Error(fault);
            }

            fields = looked.Fields;
            cache.Add(type, fields);
        }

        return fields;
    }

    /// <summary>The same fields as <see cref="Of"/>, found without reporting faulty ones; safe on any thread, and the run's own look then finds them found.</summary>
    public static IReadOnlyList<(FieldInfo Field, ManagedSaveValueAttribute Attribute)> Peek(Type type) => found.GetOrAdd(type, Find).Fields;

    public static void Clear() => cache.Clear();

    private static Found Find(Type type)
    {
        var fields = new List<(FieldInfo, ManagedSaveValueAttribute)>();
        var faults = new List<string>();

        // Metadata tokens follow declaration order, which reflection itself does not promise.
        foreach (var field in type.GetFields(DeclaredFields).OrderBy(f => f.MetadataToken))
        {
            if (!typeof(SaveValue).IsAssignableFrom(field.FieldType)
                || field.GetCustomAttribute<ManagedSaveValueAttribute>() is not { } attribute)
            {
                continue;
            }

            if (field.IsInitOnly || field.IsLiteral)
            {
                faults.Add($"Managed save-value field {type.Name}.{field.Name} is read-only; the save manager cannot assign it.");
                continue;
            }

            fields.Add((field, attribute));
        }

        return new Found(fields.ToArray(), faults);
    }

    private sealed record Found((FieldInfo Field, ManagedSaveValueAttribute Attribute)[] Fields, IReadOnlyList<string> Faults);
}
