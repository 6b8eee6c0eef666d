namespace Fellwood.Engine.Animation;

/// <summary>The kinds of parameter an animator holds.</summary>
public enum AnimatorParameterType
{
    Bool,

    /// <summary>A bool that stays set until a transition uses it.</summary>
    Trigger,
}
