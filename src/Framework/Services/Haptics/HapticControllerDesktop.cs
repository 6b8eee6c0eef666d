using Fellwood.Engine.Diagnostics;

namespace Zorvel.Haptic;

/// <summary>The haptic controller of the desktop game: it keeps the switch and answers every call, but a desktop has nothing to vibrate.</summary>
/// <remarks>
/// The first feedback asked for while switched on is logged once, as a device layer without vibration reports it,
/// so that a developer sees why nothing is felt without the log filling up with one line per merge.
/// </remarks>
public sealed class HapticControllerDesktop : HapticController
{
    public const string NotAvailableMessage = "GamepadSetVibration() not available on target platform";

    private bool reported;

    /// <summary>Whether haptics are switched on; on until told otherwise, as a device layer starts.</summary>
    public bool HapticsEnabled { get; private set; } = true;

    /// <summary>A desktop has nothing to vibrate, so interfaces hide their vibration switch.</summary>
    public override bool CanPlay => false;

    public override void SetHapticEnabled(bool enable) => HapticsEnabled = enable;

    public override void Vibrate() => Play();

    public override void Haptic(HapticType hapticType) => Play();

    public override void StopAllHaptic()
    {
        // Nothing ever plays, so there is nothing to stop.
    }

    public override void StopContinuousHaptic()
    {
        // Nothing ever plays, so there is nothing to stop.
    }

    private void Play()
    {
        if (!HapticsEnabled || reported)
        {
            return;
        }

        reported = true;
        Log.Message(NotAvailableMessage);
    }
}
