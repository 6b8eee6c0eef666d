using System.Reflection;
using Fellwood.Engine.Diagnostics;

namespace Zorvel.Save;

/// <summary>Finds the managed save-value fields that a class declares itself, in declaration order.</summary>
internal static class ManagedFields
{
    private const BindingFlags DeclaredFields =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    // Scene loads walk every component; the fields of a class never change, so each class is reflected once per run.
    private static readonly Dictionary<Type, (FieldInfo Field, ManagedSaveValueAttribute Attribute)[]> cache = new();

    /// <summary>Fields of <paramref name="type"/> itself (inherited ones do not count) of a save-value type that carry the attribute.</summary>
    public static IReadOnlyList<(FieldInfo Field, ManagedSaveValueAttribute Attribute)> Of(Type type)
    {
        if (!cache.TryGetValue(type, out var fields))
        {
            fields = Find(type);
            cache.Add(type, fields);
        }

        return fields;
    }

    /// <summary>The same fields as <see cref="Of"/>, found without reporting faulty ones and without keeping them; safe on any thread.</summary>
    public static IReadOnlyList<(FieldInfo Field, ManagedSaveValueAttribute Attribute)> Peek(Type type) => Find(type, report: false);

    public static void Clear() => cache.Clear();

    private static (FieldInfo Field, ManagedSaveValueAttribute Attribute)[] Find(Type type, bool report = true)
    {
        var found = new List<(FieldInfo, ManagedSaveValueAttribute)>();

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
                if (report)
                {
                    Log.Error($"Managed save-value field {type.Name}.{field.Name} is read-only; the save manager cannot assign it.");
                }

                continue;
            }

            found.Add((field, attribute));
        }

        return found.ToArray();
    }
}
