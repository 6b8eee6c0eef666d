using System.Reflection;
using Fellwood.Engine.Runtime;
using Zorvel.Helper;

namespace Zorvel.Data;

/// <summary>The allow-list of classes a data store may name: the program's own concrete data-asset classes.</summary>
public sealed class DataAssetClasses
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly IReadOnlyList<Assembly>? lookedUpIn;
    private readonly Dictionary<string, Type?> lookedUp = new(StringComparer.Ordinal);
    private DataAssetClasses? everyClass;

    public DataAssetClasses(IEnumerable<Type> classes)
    {
        var ambiguous = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in classes.Where(IsDataAssetClass))
        {
            byName[type.FullName ?? type.Name] = type;

            // Two classes sharing a simple name can only be named in full.
            if (!ambiguous.Contains(type.Name) && !byName.TryAdd(type.Name, type) && byName[type.Name] != type)
            {
                byName.Remove(type.Name);
                ambiguous.Add(type.Name);
            }
        }
    }

    private DataAssetClasses(IReadOnlyList<Assembly> assemblies) => lookedUpIn = assemblies;

    /// <summary>The data-asset classes of the program's assemblies.</summary>
    public static DataAssetClasses OfProgram() =>
        new(AssemblyHelper.GetConcreteDerivedTypes(typeof(BaseDataAsset)));

    /// <summary>
    /// The same list as <see cref="OfProgram"/> for <paramref name="assemblies"/>, but each name is looked up only when
    /// asked for, among the few classes that carry it, so that reading a store does not load every type of the program.
    /// </summary>
    public static DataAssetClasses LookedUpIn(IReadOnlyList<Assembly> assemblies) => new(assemblies.Distinct().ToList());

    /// <summary>The class a store entry names, by simple or full name, or none when it is not on the list.</summary>
    public Type? Find(string name)
    {
        if (lookedUpIn is null)
        {
            return byName.GetValueOrDefault(name);
        }

        if (!lookedUp.TryGetValue(name, out var type))
        {
            type = LookUp(lookedUpIn, name);
            lookedUp.Add(name, type);
        }

        return type;
    }

    private static bool IsDataAssetClass(Type type) =>
        typeof(BaseDataAsset).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters;

    // What a name maps to depends only on the classes whose simple or full name it is, taken in the list's order
    // (assembly, then full name): a list of just those gives the same answer as the list of every class.
    private Type? LookUp(IReadOnlyList<Assembly> assemblies, string name)
    {
        var simple = name[(name.LastIndexOfAny(['.', '+']) + 1)..];
        var carriers = new List<Type>();
        foreach (var assembly in assemblies)
        {
            var named = TypesNamed.In(assembly, name);
            var simplyNamed = simple == name ? [] : TypesNamed.In(assembly, simple);
            if (named is null || simplyNamed is null)
            {
                // An assembly whose tables cannot be read is looked at class by class, as the full list does.
                everyClass ??= new DataAssetClasses(assemblies.SelectMany(each => AssemblyHelper.GetConcreteDerivedTypes(typeof(BaseDataAsset), assembly: each)));
                return everyClass.Find(name);
            }

            carriers.AddRange(named.Concat(simplyNamed).Distinct().Where(type => type.IsClass).OrderBy(type => type.FullName, StringComparer.Ordinal));
        }

        return new DataAssetClasses(carriers).byName.GetValueOrDefault(name);
    }
}
