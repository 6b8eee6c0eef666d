namespace Fellwood.Engine.Objects;

/// <summary>Counts changes that can alter an interface's layout: activity, components, enabling, parents, destruction, layout scale.</summary>
/// <remarks>A layout kept from an earlier frame stays valid while this count stands still.</remarks>
internal static class HierarchyChanges
{
    /// <summary>Grows by one at every such change; never goes back.</summary>
    internal static long Version { get; private set; }

    internal static void Note() => Version++;
}
