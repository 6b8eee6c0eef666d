/*
 * Turns pointer callbacks into strings in a list the test supplies, so that the order of notices
 * can be compared across several objects. The prefix is read from Name at the time of the call,
 * and expected entries therefore start with the names given to the scene objects. Nothing is
 * merged: a long drag adds one entry per OnDrag call.
 */
using Fellwood.Engine.Events;
using Fellwood.Engine.Objects;

namespace Fellwood.Tests.Engine.Events;

/// <summary>Writes every pointer notice it gets into a shared journal, as "name:notice".</summary>
internal sealed class PointerRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Starts as a list of its own; sharing begins only once a test assigns its journal.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public void OnPointerEnter(PointerEventData eventData) => Journal.Add($"{Name}:enter");

    public void OnPointerExit(PointerEventData eventData) => Journal.Add($"{Name}:exit");

    public void OnPointerDown(PointerEventData eventData) => Journal.Add($"{Name}:down");

    public void OnPointerUp(PointerEventData eventData) => Journal.Add($"{Name}:up");

    public void OnPointerClick(PointerEventData eventData) => Journal.Add($"{Name}:click");

    public void OnBeginDrag(PointerEventData eventData) => Journal.Add($"{Name}:begin-drag");

    public void OnDrag(PointerEventData eventData) => Journal.Add($"{Name}:drag");

    public void OnEndDrag(PointerEventData eventData) => Journal.Add($"{Name}:end-drag");
}
