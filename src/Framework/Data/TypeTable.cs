using System.Collections.Concurrent;
using System.Reflection;

namespace Zorvel.Helper;

/// <summary>The classes of an assembly in a fixed order (by full name), read once per assembly.</summary>
internal static class TypeTable
{
    private static readonly ConcurrentDictionary<Assembly, Type[]> classes = new();

    public static IReadOnlyList<Type> ClassesOf(Assembly assembly) => classes.GetOrAdd(assembly, Read);

    private static Type[] Read(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            // The classes that did load are still the program's; the broken ones cannot be used anyway.
            types = exception.Types;
        }

        return types
            .OfType<Type>()
            .Where(t => t.IsClass)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToArray();
    }
}
