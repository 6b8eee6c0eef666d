using Fellwood.Engine.Objects;
using Zorvel.General;

namespace Zorvel.Haptic;

/// <summary>Shows the haptics switch in the interface: raises its authored events with the state at start and on every change.</summary>
public class HapticEnabledHandler : Component
{
    public BoolEvent hapticEnabledStateChangeEvent = new();
    public SceneEvent hapticEnabledEvent = new();
    public SceneEvent hapticDisabledEvent = new();

    private bool subscribed;

    /// <summary>Flips the player's choice; for a toggle in the interface.</summary>
    public void ToggleEnabled() => HapticManager.SetHapticEnabled(!HapticManager.HapticEnabled);

    protected override void OnStart()
    {
        var enabled = HapticManager.HapticEnabled;
        hapticEnabledStateChangeEvent.Invoke(enabled);
        HapticManager.HapticEnabledStateChangeAction += Refresh;
        subscribed = true;
        Refresh(enabled);
    }

    // A game reset reloads the scene that holds the handler; a destroyed handler must not keep hearing the manager.
    protected override void OnDestroy()
    {
        if (subscribed)
        {
            HapticManager.HapticEnabledStateChangeAction -= Refresh;
            subscribed = false;
        }
    }

    private void Refresh(bool enabled)
    {
        hapticEnabledStateChangeEvent.Invoke(enabled);
        (enabled ? hapticEnabledEvent : hapticDisabledEvent).Invoke();
    }
}
