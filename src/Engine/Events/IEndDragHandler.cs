namespace Fellwood.Engine.Events;

/// <summary>Told when the dragging pointer is released, wherever it is.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
