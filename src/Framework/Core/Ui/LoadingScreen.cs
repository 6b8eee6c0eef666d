using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;

namespace Zorvel.Core;

/// <summary>A full-screen overlay with a message, shown while the game loads; while shown it takes every pointer.</summary>
/// <remarks>Showing and hiding go through <see cref="OnDisplay"/>, which a fading loading screen overrides to animate <see cref="canvasGroup"/>.</remarks>
public class LoadingScreen : UiCanvas
{
    public SceneObject? screenObject;
    public Text? textLoadingMessage;
    public bool displayStateIsLocked;

    /// <summary>The overlay's group: its opacity is how shown the overlay is.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Shows or hides the overlay with a message, unless the display state is locked.</summary>
    public virtual void Display(bool display, string displayMessage)
    {
        if (displayStateIsLocked)
        {
            return;
        }

        OnDisplay(display);
        if (textLoadingMessage is not null)
        {
            textLoadingMessage.Value = displayMessage;
        }
    }

    /// <summary>While locked, display requests are ignored.</summary>
    public void LockCurrentDisplayState(bool lockDisplayState) => displayStateIsLocked = lockDisplayState;

    protected virtual void OnDisplay(bool display)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = display ? 1f : 0f;
            canvasGroup.BlocksRaycasts = display;
        }

        screenObject?.SetActive(display);
    }
}
