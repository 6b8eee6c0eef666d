namespace Fellwood.Engine.Events;

/// <summary>Told when a pointer pressed and released on the object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
