using System.Numerics;
using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Events;

/// <summary>What a pointer notice tells: which pointer, where it is and was pressed, and what it is over and dragging.</summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    /// <summary>Where the pointer is, in screen pixels (origin bottom left, y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far it moved since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The interface element or world object under the pointer, if any.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>Whether the pointer is over an element of the interface that catches it.</summary>
    public bool IsOverInterface { get; internal set; }

    /// <summary>Where the ray from the camera met the world object under the pointer, when it is over one.</summary>
    public Vector3? WorldPosition { get; internal set; }

    /// <summary>The object the press went to.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, if a drag is under way.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool IsPressed { get; internal set; }
}
