using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Fellwood.Engine.Runtime;

/// <summary>Finds the program's methods and fields that carry an attribute, by reading each assembly's table of attributes.</summary>
/// <remarks>
/// Reflecting every type's members to look for an attribute loads all of the program's types and costs a large part of a
/// start; the attribute table names the few members that carry one directly, and only those are then resolved. Each
/// member found is still checked by reflection, so the result is exactly what a scan of every type would find. An
/// assembly whose metadata cannot be read (one made at run time) is scanned type by type, as it always was.
/// </remarks>
public static class MarkedMembers
{
    private const BindingFlags StaticMembers = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags DeclaredFields = StaticMembers | BindingFlags.Instance;

    // A loaded assembly never changes, so each look is made once per process; a second asker waits for the first.
    private static readonly ConcurrentDictionary<(Assembly Assembly, Type Attribute, HandleKind Kind), Lazy<IReadOnlyList<MemberInfo>>> found = new();

    /// <summary>
    /// The static parameterless methods marked with <typeparamref name="TAttribute"/> in <paramref name="assemblies"/>:
    /// assembly by assembly as given, then by the declaring type's full name, then by method name.
    /// </summary>
    public static IReadOnlyList<MethodInfo> StaticMethods<TAttribute>(IEnumerable<Assembly> assemblies)
        where TAttribute : Attribute =>
        assemblies.Distinct().SelectMany(assembly => Found(assembly, typeof(TAttribute), HandleKind.MethodDefinition)).Cast<MethodInfo>().ToList();

    /// <summary>
    /// The types of <paramref name="assemblies"/> that declare a field marked with <typeparamref name="TAttribute"/>,
    /// each once: assembly by assembly as given, then by full name.
    /// </summary>
    public static IReadOnlyList<Type> TypesDeclaringFields<TAttribute>(IEnumerable<Assembly> assemblies)
        where TAttribute : Attribute =>
        assemblies.Distinct().SelectMany(assembly => Found(assembly, typeof(TAttribute), HandleKind.FieldDefinition)).Cast<Type>().ToList();

    private static IReadOnlyList<MemberInfo> Found(Assembly assembly, Type attribute, HandleKind kind) =>
        found.GetOrAdd((assembly, attribute, kind), static key => new Lazy<IReadOnlyList<MemberInfo>>(() => Look(key.Assembly, key.Attribute, key.Kind))).Value;

    private static IReadOnlyList<MemberInfo> Look(Assembly assembly, Type attribute, HandleKind kind)
    {
        var tokens = Candidates(assembly, attribute, kind);
        if (kind == HandleKind.MethodDefinition)
        {
            return (tokens is null
                    ? TypesOf(assembly).SelectMany(type => type.GetMethods(StaticMembers))
                    : tokens.Select(token => Resolve(() => assembly.ManifestModule.ResolveMethod(token))).OfType<MethodInfo>())
                .Where(method => method.IsStatic && Attribute.IsDefined(method, attribute) && method.GetParameters().Length == 0)
                .OrderBy(method => method.DeclaringType?.FullName, StringComparer.Ordinal)
                .ThenBy(method => method.Name, StringComparer.Ordinal)
                .ToList();
        }

        return (tokens is null
                ? TypesOf(assembly).SelectMany(type => type.GetFields(DeclaredFields))
                : tokens.Select(token => Resolve(() => assembly.ManifestModule.ResolveField(token))).OfType<FieldInfo>())
            .Where(field => Attribute.IsDefined(field, attribute))
            .Select(field => field.DeclaringType!)
            .Distinct()
            .OrderBy(type => type.FullName, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Every type of <paramref name="assembly"/> that can be loaded, as a scan of every type sees them.</summary>
    internal static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            return exception.Types.OfType<Type>();
        }
    }

    // A member whose type cannot be loaded is left out, as a scan of every type leaves out the types it cannot load.
    private static TMember? Resolve<TMember>(Func<TMember?> resolve)
        where TMember : MemberInfo
    {
        try
        {
            return resolve();
        }
        catch (Exception exception) when (exception is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>The metadata tokens of the members of kind <paramref name="kind"/> carrying an attribute named as <paramref name="attribute"/>; none when the table cannot be read.</summary>
    private static List<int>? Candidates(Assembly assembly, Type attribute, HandleKind kind)
    {
        if (!AssemblyTables.TryRead(assembly, out var reader))
        {
            return null;
        }

        var tokens = new List<int>();
        foreach (var handle in reader.CustomAttributes)
        {
            var entry = reader.GetCustomAttribute(handle);
            if (entry.Parent.Kind == kind && IsNamed(reader, entry.Constructor, attribute))
            {
                tokens.Add(MetadataTokens.GetToken(entry.Parent));
            }
        }

        return tokens;
    }

    // A same-named attribute of another assembly passes here; the reflection check afterwards leaves it out.
    private static bool IsNamed(MetadataReader reader, EntityHandle constructor, Type attribute)
    {
        EntityHandle declaring = constructor.Kind switch
        {
            HandleKind.MethodDefinition => reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType(),
            HandleKind.MemberReference => reader.GetMemberReference((MemberReferenceHandle)constructor).Parent,
            _ => default,
        };

        return declaring.Kind switch
        {
            HandleKind.TypeDefinition when reader.GetTypeDefinition((TypeDefinitionHandle)declaring) is var definition =>
                reader.StringComparer.Equals(definition.Name, attribute.Name) && reader.StringComparer.Equals(definition.Namespace, attribute.Namespace ?? string.Empty),
            HandleKind.TypeReference when reader.GetTypeReference((TypeReferenceHandle)declaring) is var reference =>
                reader.StringComparer.Equals(reference.Name, attribute.Name) && reader.StringComparer.Equals(reference.Namespace, attribute.Namespace ?? string.Empty),
            _ => false,
        };
    }
}
