namespace Fellwood.Engine.Animation;

/// <summary>One test a transition needs to pass.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode)
{
    public int Hash { get; } = Animator.StringToHash(Parameter);
}
