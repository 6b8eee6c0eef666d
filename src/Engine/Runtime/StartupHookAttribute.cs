namespace Fellwood.Engine.Runtime;

/// <summary>Marks a static parameterless method that the engine runs once per run, before the first scene loads.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class StartupHookAttribute : Attribute
{
}
