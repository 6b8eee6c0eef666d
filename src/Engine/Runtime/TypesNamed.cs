using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Fellwood.Engine.Runtime;

/// <summary>Finds the types of an assembly with a given simple name by reading its type table, loading only those.</summary>
public static class TypesNamed
{
    /// <summary>
    /// The types of <paramref name="assembly"/> (nested ones among them) whose <see cref="MemberInfo.Name"/> is
    /// <paramref name="name"/>, in no particular order; none when the table cannot be read, and the caller looks at every type.
    /// A type that cannot be loaded is left out, as <see cref="Assembly.GetTypes"/> leaves it out.
    /// </summary>
    public static IReadOnlyList<Type>? In(Assembly assembly, string name)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(name);
        if (!AssemblyTables.TryRead(assembly, out var reader))
        {
            return null;
        }

        var types = new List<Type>();
        foreach (var handle in reader.TypeDefinitions)
        {
            if (!reader.StringComparer.Equals(reader.GetTypeDefinition(handle).Name, name))
            {
                continue;
            }

            try
            {
                types.Add(assembly.ManifestModule.ResolveType(MetadataTokens.GetToken(handle)));
            }
            catch (Exception exception) when (exception is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
            {
            }
        }

        return types;
    }
}
