namespace Fellwood.Engine.Events;

/// <summary>Told when a pointer is pressed on the object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
