namespace Zorvel.Save;

/// <summary>Marks an assembly whose classes <see cref="SaveManager"/> scans for managed save-value fields.</summary>
/// <remarks>Used only when <see cref="SaveManager.ProgramAssemblies"/> is not set; see there.</remarks>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = false)]
public sealed class ManagedSaveAssemblyAttribute : Attribute
{
}
