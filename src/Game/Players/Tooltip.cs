using Fellwood.Engine.Events;
using Fellwood.Engine.Objects;

namespace Fellwood.Players;

/// <summary>Shows its text in the tooltip layer while the pointer is over its object; the text is read at each hover, so it is always current.</summary>
public sealed class Tooltip : Component, IPointerEnterHandler, IPointerExitHandler
{
    internal Func<string> text = static () => string.Empty;

    public string Text => text();

    public void OnPointerEnter(PointerEventData eventData) => TooltipLayer.Instance?.Show(this, eventData.Position);

    public void OnPointerExit(PointerEventData eventData) => TooltipLayer.Instance?.Hide(this);

    protected override void OnDisable() => TooltipLayer.Instance?.Hide(this);
}
