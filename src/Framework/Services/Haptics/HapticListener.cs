using Fellwood.Engine.Objects;

namespace Zorvel.Haptic;

/// <summary>A component that plays haptic feedback when an authored event calls <see cref="DoHaptic"/>.</summary>
public abstract class HapticListener : Component
{
    public abstract void DoHaptic();
}
