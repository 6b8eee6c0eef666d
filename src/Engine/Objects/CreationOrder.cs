namespace Fellwood.Engine.Objects;

/// <summary>The order in which components run within one step: by execution order, then by creation.</summary>
internal static class CreationOrder
{
    public static readonly Comparer<Component> Comparer = Comparer<Component>.Create(Compare);

    public static int Compare(Component a, Component b)
    {
        var byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    }
}
