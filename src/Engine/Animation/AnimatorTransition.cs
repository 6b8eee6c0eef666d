namespace Fellwood.Engine.Animation;

/// <summary>A move to another state when all conditions hold (and, with an exit time, once the clip got that far).</summary>
/// <remarks>States switch at once: the new state's clip starts in the frame the transition is taken.</remarks>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorState destination)
    {
        Destination = destination;
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Normalised time of the source state after which the transition may be taken; none for any time.</summary>
    public float? ExitTime { get; private set; }

    public AnimatorTransition When(string parameter, bool value = true)
    {
        conditions.Add(new AnimatorCondition(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot));
        return this;
    }

    /// <summary>Waits until the source state has played <paramref name="normalizedTime"/> of its clip (1 = to its end).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        return this;
    }
}
