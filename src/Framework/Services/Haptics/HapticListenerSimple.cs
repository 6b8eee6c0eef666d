namespace Zorvel.Haptic;

/// <summary>Plays one authored kind of haptic feedback.</summary>
public class HapticListenerSimple : HapticListener
{
    public HapticType hapticType;

    public override void DoHaptic() => HapticManager.Haptic(hapticType);
}
