using System.Reflection;
using Fellwood.Engine.Runtime;
using Zorvel.Save;

namespace Fellwood.Desktop;

/// <summary>Finds what the boot looks for by attribute, then loads the program's types and their members' reflection data, on a spare thread ahead of the first scene.</summary>
/// <remarks>
/// The boot's first steps look for the methods marked for a new run and for the start, and the classes holding save
/// values; those looks are kept for the process, so made here first the boot finds them done (or waits for the one in
/// hand instead of making it again). The first scene's start then reflects over many of the program's types (data-asset
/// classes, components): loading every type and building its members' reflection data here, on a thread the first
/// scene does not wait for, leaves the runtime's caches filled. It asks for the same members with the same flags.
/// </remarks>
internal static class ReflectionWarmUp
{
    private const BindingFlags StaticMethods = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags DeclaredFields = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    /// <summary>Does the work; it never throws, since it runs on a thread of its own and the run's own look reports what it finds.</summary>
    public static void Run(IReadOnlyList<Assembly> assemblies)
    {
        try
        {
            // What the boot looks for first, kept for the process: the boot then finds it done or waits for it here.
            _ = MarkedMembers.StaticMethods<NewRunResetAttribute>(assemblies);
            _ = MarkedMembers.StaticMethods<StartupHookAttribute>(assemblies);
            _ = MarkedMembers.TypesDeclaringFields<ManagedSaveValueAttribute>(assemblies);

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
