using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;

namespace Zorvel.Core;

/// <summary>A full-screen overlay with a message, shown while the game loads; while shown it takes every pointer.</summary>
/// <remarks>Showing and hiding go through <see cref="OnDisplay"/>, which <see cref="FadingLoadingScreen"/> overrides to fade the overlay out.</remarks>
public class LoadingScreen : UiCanvas
{
    public SceneObject? screenObject;
    public Text? textLoadingMessage;
    public bool displayStateIsLocked;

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

    protected virtual void OnDisplay(bool display) => screenObject?.SetActive(display);
}
