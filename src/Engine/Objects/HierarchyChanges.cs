namespace Fellwood.Engine.Objects;

/// <summary>Counts changes that can alter an interface's layout: activity, components, enabling, parents, destruction, rectangles.</summary>
/// <remarks>
/// Each change also stamps the changed object and every object above it with the new count, so a kept layout asks
/// only its own root whether anything beneath it changed: a badge over one tree is not laid out again because a
/// lumberjack elsewhere was spawned. A change of a rectangle's values (anchors, offsets, size, scale) leaves the
/// elements and groups as they were, so it is stamped apart: the canvas then only works its rectangles out again.
/// Every canvas a change passes on its way up is told, so a layout after it looks at those canvases alone.
/// </remarks>
internal static class HierarchyChanges
{
    /// <summary>Grows by one at every such change; never goes back.</summary>
    internal static long Version { get; private set; }

    /// <summary>Grows by one whenever an object that carries a world-space interface, or one above it, moves.</summary>
    internal static long PlacementVersion { get; private set; }

    /// <summary>Notes that <paramref name="moved"/>, which carries a world-space canvas, or an object above it moved.</summary>
    internal static void NotePlacement(SceneObject moved)
    {
        PlacementVersion++;
        moved.LaidOutCanvas?.Touch();
    }

    /// <summary>Grows by one right after any object is shown, hidden, destroyed or given another parent.</summary>
    /// <remarks>Whether an object is active in the hierarchy can change only then, so the answer is kept until it grows.</remarks>
    internal static long ActivityVersion { get; private set; }

    internal static void NoteActivity() => ActivityVersion++;

    /// <summary>Notes a change at <paramref name="changed"/>; its own stamp and those of its ancestors become the new count.</summary>
    internal static void Note(SceneObject? changed)
    {
        var version = ++Version;
        for (var node = changed; node is not null; node = node.Parent)
        {
            node.SubtreeVersion = version;
            node.LaidOutCanvas?.Touch();
        }
    }

    /// <summary>Notes a change of the values of a rectangle at <paramref name="changed"/> (not of what it holds).</summary>
    internal static void NoteRect(SceneObject? changed)
    {
        var version = ++Version;
        for (var node = changed; node is not null; node = node.Parent)
        {
            node.RectSubtreeVersion = version;
            node.LaidOutCanvas?.Touch();
        }
    }
}
