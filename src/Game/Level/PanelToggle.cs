using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;

namespace Fellwood.Level;

/// <summary>Opens and closes a panel when the button on its object is clicked.</summary>
public sealed class PanelToggle : Component
{
    internal SceneObject? panel;

    public SceneObject? Panel => panel;

    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>The button that toggles the panel.</summary>
    public Button? Button => GetComponent<Button>();

    public void Toggle() => panel?.SetActive(!panel.ActiveSelf);

    protected override void OnCreate() => Button?.OnClick.AddListener(Toggle);
}
