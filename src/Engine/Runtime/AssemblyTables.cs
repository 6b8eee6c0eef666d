using System.Reflection;
using System.Reflection.Metadata;

namespace Fellwood.Engine.Runtime;

/// <summary>Reads a loaded assembly's metadata tables directly, to find members by name or attribute without loading every type.</summary>
internal static class AssemblyTables
{
    /// <summary>A reader over the tables of <paramref name="assembly"/>; false for an assembly made at run time or one whose tables cannot be reached.</summary>
    public static unsafe bool TryRead(Assembly assembly, out MetadataReader reader)
    {
        reader = null!;
        if (assembly.IsDynamic || !assembly.TryGetRawMetadata(out var blob, out var length))
        {
            return false;
        }

        // The blob belongs to the loaded assembly, which this program never unloads.
        reader = new MetadataReader(blob, length);
        return true;
    }
}
