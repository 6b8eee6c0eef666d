using System.Reflection;

namespace Zorvel.Helper;

/// <summary>Finds the program's own assemblies when the host has not listed them: the "Fellwood.*" files beside the program.</summary>
internal static class ProgramAssemblyFinder
{
    private const string Prefix = "Fellwood.";

    public static IReadOnlyList<Assembly> FindBesideProgram()
    {
        var names = Directory.EnumerateFiles(AppContext.BaseDirectory, Prefix + "*.dll")
            .Select(Path.GetFileNameWithoutExtension)
            .OfType<string>()
            .Concat(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name).OfType<string>())
            .Where(IsProgramName)
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal);

        var result = new List<Assembly>();
        foreach (var name in names)
        {
            try
            {
                result.Add(Assembly.Load(new AssemblyName(name)));
            }
            catch (Exception exception) when (exception is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                // A stray file that is not a loadable assembly is not part of the program.
            }
        }

        return result;
    }

    private static bool IsProgramName(string name) =>
        name.StartsWith(Prefix, StringComparison.Ordinal)
        && !name.EndsWith(".Tests", StringComparison.Ordinal)
        && !name.Contains(".Tests.", StringComparison.Ordinal);
}
