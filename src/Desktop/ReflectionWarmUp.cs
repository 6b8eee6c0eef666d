using System.Reflection;

namespace Fellwood.Desktop;

/// <summary>Loads the program's types and their members' reflection data on a spare thread, ahead of the discovery that the first scene's start waits for.</summary>
/// <remarks>
/// Starting a run looks through every type of the program's assemblies, three times over (methods marked for the start
/// and for a new run, fields holding save values, data-asset classes): the first look loads every type and builds its
/// members' reflection data, which the runtime then keeps. Done here first, on a thread the first scene does not wait
/// for, the looks the start makes find that work done. It asks for the same members with the same flags and nothing more.
/// </remarks>
internal static class ReflectionWarmUp
{
    private const BindingFlags StaticMethods = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags DeclaredFields = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    /// <summary>Does the work; it never throws, since it runs on a thread of its own and the run's own look reports what it finds.</summary>
    public static void Run(IEnumerable<Assembly> assemblies)
    {
        try
        {
            foreach (var assembly in assemblies)
            {
                foreach (var type in TypesOf(assembly))
                {
                    _ = type.GetMethods(StaticMethods);
                    _ = type.GetFields(DeclaredFields);
                }
            }
        }
#pragma warning disable CA1031 // Nothing is lost when the warm-up stops early: the run's discovery does the rest and reports its own faults.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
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
}
