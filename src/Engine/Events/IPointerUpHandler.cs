namespace Fellwood.Engine.Events;

/// <summary>Told when the pointer pressed on the object is released, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
