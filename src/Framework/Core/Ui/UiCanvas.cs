using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;

namespace Zorvel.Core;

/// <summary>A framework screen kept by <see cref="UiController"/>: one live instance per type, for the whole run.</summary>
public abstract class UiCanvas : Component
{
    private Canvas? cachedCanvas;

    /// <summary>The canvas on the same object, looked up on first use and again if it was destroyed.</summary>
    public Canvas? Canvas => cachedCanvas is { IsDestroyed: false } ? cachedCanvas : cachedCanvas = GetComponent<Canvas>();
}
