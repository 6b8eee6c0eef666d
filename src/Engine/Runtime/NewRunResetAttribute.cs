namespace Fellwood.Engine.Runtime;

/// <summary>Marks a static parameterless method that puts a class's static state back as at process start.</summary>
/// <remarks>A real run boots once; tests boot many runs in one process and rely on these to start clean.</remarks>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class NewRunResetAttribute : Attribute
{
}
