using Fellwood.Engine.Animation;
using Fellwood.Engine.Objects;

namespace Fellwood;

/// <summary>Plays one animation state when told; bound to a point of interest's events in the scene.</summary>
public sealed class PointOfInterestAnimWrapper : Component
{
    internal Animator? animator;
    internal string animToPlay = string.Empty;

    public void TriggerAnim()
    {
        if (animator is { IsDestroyed: false } target && animToPlay.Length > 0)
        {
            target.Play(animToPlay);
        }
    }
}
