using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;

namespace Zorvel.Authentication;

/// <summary>A sign-in button for one authentication service: an icon, an id, and a callback when pressed.</summary>
public class UiElementAuthButton : Component
{
    public Action<UiElementAuthButton>? ButtonPressedAction;
    public Image? authIcon;

    public int AuthId { get; private set; }

    public void Setup(int authId, Texture? sprite, string title, bool isLoggedIn)
    {
        AuthId = authId;
        OnSetup(sprite, title, isLoggedIn);
    }

    public void OnButtonPressed() => ButtonPressedAction?.Invoke(this);

    public virtual void Display(bool display) => SceneObject.SetActive(display);

    /// <summary>Sets the icon's picture; the title and the signed-in state are for derived buttons.</summary>
    protected virtual void OnSetup(Texture? sprite, string title, bool isLoggedIn)
    {
        if (authIcon is not null)
        {
            authIcon.Texture = sprite;
        }
    }
}
