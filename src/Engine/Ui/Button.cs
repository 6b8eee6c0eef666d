using Fellwood.Engine.Events;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;

namespace Fellwood.Engine.Ui;

/// <summary>A pressable element: tints its graphic by state and raises press, release and click while interactable.</summary>
public sealed class Button : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool hovered;
    private bool pressed;
    private Graphic? targetGraphic;

    /// <summary>Whether the button reacts; a canvas group above it can also turn that off.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the image on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic is { IsDestroyed: false } ? targetGraphic : targetGraphic = GetComponent<Image>();
        set => targetGraphic = value;
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(235, 235, 235);

    public Color PressedColor { get; set; } = new(190, 190, 190);

    public Color DisabledColor { get; set; } = new(200, 200, 200, 128);

    /// <summary>Raised when a pointer goes down on the button.</summary>
    public UiEvent OnPress { get; } = new();

    /// <summary>Raised when the pointer that pressed the button is released, wherever it is.</summary>
    public UiEvent OnRelease { get; } = new();

    /// <summary>Raised when a pointer is pressed and released over the button.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Whether the button and every group above it allow interaction.</summary>
    public bool IsInteractable => Interactable && UiSystem.IsInteractable(this);

    public bool IsPressed => pressed;

    public void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        RefreshTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        RefreshTint();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable)
        {
            return;
        }

        pressed = true;
        RefreshTint();
        OnPress.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!pressed)
        {
            return;
        }

        pressed = false;
        RefreshTint();
        OnRelease.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    /// <summary>Sets the graphic's tint for the current state.</summary>
    public void RefreshTint()
    {
        if (TargetGraphic is not { } graphic)
        {
            return;
        }

        graphic.Tint = !IsInteractable ? DisabledColor : pressed ? PressedColor : hovered ? HighlightedColor : NormalColor;
    }

    protected override void OnEnable() => RefreshTint();

    protected override void OnDisable()
    {
        hovered = false;
        pressed = false;
        RefreshTint();
    }
}
