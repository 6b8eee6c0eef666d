namespace Zorvel.Haptic;

/// <summary>The device side of haptics; <see cref="HapticManager"/> uses the one concrete class the program carries.</summary>
/// <remarks>Concrete classes are found at start-up and created through their parameterless constructor.</remarks>
public abstract class HapticController
{
    /// <summary>Whether the device can be felt at all; an interface hides its vibration switch when it cannot.</summary>
    public virtual bool CanPlay => true;

    /// <summary>Switches all haptics on or off; while off the controller plays nothing.</summary>
    public abstract void SetHapticEnabled(bool enable);

    /// <summary>A plain vibration.</summary>
    public abstract void Vibrate();

    /// <summary>The feedback of <paramref name="hapticType"/>, never falling back to a plain vibration or a game-controller rumble.</summary>
    public abstract void Haptic(HapticType hapticType);

    /// <summary>Stops every haptic that is playing, but not a game-controller rumble.</summary>
    public abstract void StopAllHaptic();

    /// <summary>Stops the continuous haptic, but not a game-controller rumble.</summary>
    public abstract void StopContinuousHaptic();
}
