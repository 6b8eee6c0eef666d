namespace Fellwood.Engine.Objects;

/// <summary>Moves a component class earlier (negative) or later (positive) within each lifecycle step; the default is 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order)
    {
        Order = order;
    }

    public int Order { get; }
}
