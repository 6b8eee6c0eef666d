namespace Fellwood.Tests.Engine.Runtime.Other;

/// <summary>Has the same name as the attribute the scan looks for, in another namespace: the scan must not take one for the other.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class ScanMarkAttribute : Attribute
{
}
