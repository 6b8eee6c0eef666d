using Zorvel.Helper;

namespace Zorvel.Data;

/// <summary>The allow-list of classes a data store may name: the program's own concrete data-asset classes.</summary>
public sealed class DataAssetClasses
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    public DataAssetClasses(IEnumerable<Type> classes)
    {
        var ambiguous = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in classes.Where(t => typeof(BaseDataAsset).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters))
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

    /// <summary>The data-asset classes of the program's assemblies.</summary>
    public static DataAssetClasses OfProgram() =>
        new(AssemblyHelper.GetConcreteDerivedTypes(typeof(BaseDataAsset)));

    /// <summary>The class a store entry names, by simple or full name, or none when it is not on the list.</summary>
    public Type? Find(string name) => byName.GetValueOrDefault(name);
}
