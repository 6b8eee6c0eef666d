using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Events;

/// <summary>What the event system remembers of one pointer between frames.</summary>
internal sealed class PointerTrack(int id)
{
    public PointerEventData Data { get; } = new(id);

    public SceneObject? Hovered { get; set; }

    public SceneObject? PressHandler { get; set; }

    public SceneObject? ClickHandler { get; set; }

    public SceneObject? DragHandler { get; set; }

    public bool Pressed { get; set; }

    /// <summary>Whether the pointer was over the interface when it was pressed.</summary>
    public bool PressedOverInterface { get; set; }

    public bool Dragging { get; set; }

    public bool SeenThisFrame { get; set; }
}
