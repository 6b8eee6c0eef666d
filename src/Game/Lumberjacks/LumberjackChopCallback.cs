using Fellwood.Engine.Animation;
using Fellwood.Engine.Objects;

namespace Lumberjacks;

/// <summary>Sits on a lumberjack's level model and passes each strike of its chopping animation on to the lumberjack.</summary>
public sealed class LumberjackChopCallback : Component
{
    private Action? onChop;

    public Action? OnChop
    {
        get => onChop;
        set => onChop = value;
    }

    /// <summary>Called by the chopping clip at each strike.</summary>
    [AnimationEventHandler]
    public void Chop() => onChop?.Invoke();
}
