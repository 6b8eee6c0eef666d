using System.Reflection;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;

namespace Zorvel.Helper;

/// <summary>Finds and creates the program's own implementations of a base class or interface.</summary>
/// <remarks>
/// Only the program's assemblies are searched, never what happens to be loaded, and always in one fixed order:
/// assemblies as listed in <see cref="ProgramAssemblies"/>, then classes by full name within each. First-found
/// results are therefore the same in every run and on every machine.
/// </remarks>
public static class AssemblyHelper
{
    private static IReadOnlyList<Assembly>? programAssemblies;

    public enum RetrievalOptions
    {
        None = 0,
        TypesWithNoSubClasses = 1,
        NonComponent = 2,
    }

    /// <summary>
    /// The program's own code: unless set (tests may), the assemblies the engine was reset or booted with, since the
    /// framework cannot name the game itself.
    /// </summary>
    public static IReadOnlyList<Assembly> ProgramAssemblies
    {
        get => programAssemblies ?? EngineLoop.ProgramAssemblies;
        set => programAssemblies = value.Distinct().ToList();
    }

    /// <summary>Whether a class of <paramref name="assembly"/> (the program's code by default) has the simple name <paramref name="className"/>.</summary>
    public static bool DoesClassExist(string className, Assembly? assembly = null) =>
        ClassesOf(assembly).Any(t => string.Equals(t.Name, className, StringComparison.Ordinal));

    /// <summary>Whether some class has <paramref name="type"/> as its direct base class.</summary>
    public static bool TypeHasSubClass(Type type) =>
        ClassesOf(null).Concat(ClassesOf(type.Assembly)).Any(t => t.BaseType == type
            || (t.BaseType is { IsGenericType: true } baseType && type.IsGenericTypeDefinition && baseType.GetGenericTypeDefinition() == type));

    /// <summary>Whether <paramref name="toCheck"/> or one of its base classes is <paramref name="generic"/> or a binding of it.</summary>
    public static bool IsSubclassOfRawGeneric(Type generic, Type? toCheck)
    {
        while (toCheck is not null && toCheck != typeof(object))
        {
            var current = toCheck.IsGenericType ? toCheck.GetGenericTypeDefinition() : toCheck;
            if (generic == current)
            {
                return true;
            }

            toCheck = toCheck.BaseType;
        }

        return false;
    }

    /// <summary>
    /// Every class that can be created and derives from or implements <paramref name="baseType"/> (itself included),
    /// in the fixed order. Searches <paramref name="assembly"/>, or every program assembly when none is given.
    /// </summary>
    public static List<Type> GetConcreteDerivedTypes(Type baseType, RetrievalOptions retrievalOptions = RetrievalOptions.None, Assembly? assembly = null)
    {
        var result = new List<Type>();
        foreach (var type in ClassesOf(assembly))
        {
            var matches = baseType.IsGenericTypeDefinition
                ? IsSubclassOfRawGeneric(baseType, type)
                : type.IsSubclassOf(baseType) || baseType.IsAssignableFrom(type);

            // Open generic classes are as impossible to create as abstract ones.
            if (!matches || type.IsAbstract || type.ContainsGenericParameters)
            {
                continue;
            }

            if (retrievalOptions == RetrievalOptions.TypesWithNoSubClasses && TypeHasSubClass(type))
            {
                continue;
            }

            if (retrievalOptions == RetrievalOptions.NonComponent && IsComponent(type))
            {
                continue;
            }

            result.Add(type);
        }

        return result;
    }

    /// <summary>
    /// One new instance of every class found by <see cref="GetConcreteDerivedTypes"/> for <typeparamref name="T"/>,
    /// components excepted (only a scene object can hold one). A class that cannot be made is logged and left out.
    /// </summary>
    public static List<T> CreateInstancesOf<T>(RetrievalOptions retrievalOptions = RetrievalOptions.None, Assembly? assembly = null)
    {
        var result = new List<T>();
        foreach (var type in GetConcreteDerivedTypes(typeof(T), retrievalOptions, assembly))
        {
            if (IsComponent(type))
            {
                continue;
            }

            if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not { } constructor)
            {
                Log.Error($"{type.FullName} implements {typeof(T).Name} but has no parameterless constructor; it was not created.");
                continue;
            }

            try
            {
                result.Add((T)constructor.Invoke(null));
            }
            catch (TargetInvocationException exception)
            {
                Log.Error($"{type.FullName} could not be created: {exception.InnerException?.Message}");
            }
        }

        return result;
    }

    [NewRunReset]
    internal static void Reset()
    {
        programAssemblies = null;
    }

    private static bool IsComponent(Type type) => typeof(Component).IsAssignableFrom(type);

    private static IEnumerable<Type> ClassesOf(Assembly? assembly) =>
        (assembly is null ? ProgramAssemblies : [assembly]).SelectMany(TypeTable.ClassesOf);
}
