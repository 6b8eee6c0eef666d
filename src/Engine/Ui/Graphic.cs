using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;

namespace Fellwood.Engine.Ui;

/// <summary>An element that is drawn in its rectangle and, when <see cref="RaycastTarget"/>, catches the pointer.</summary>
public abstract class Graphic : Component
{
    private RectTransform? rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops here instead of passing to what lies behind.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A tint laid over <see cref="Color"/> by the element's button (highlighted, pressed, disabled).</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform =>
        rectTransform is { IsDestroyed: false } cached ? cached : rectTransform = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color TintedColor => new(
        (byte)(Color.R * Tint.R / 255),
        (byte)(Color.G * Tint.G / 255),
        (byte)(Color.B * Tint.B / 255),
        (byte)(Color.A * Tint.A / 255));

    protected override void OnCreate() => _ = RectTransform;
}
