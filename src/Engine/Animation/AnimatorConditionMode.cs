namespace Fellwood.Engine.Animation;

/// <summary>How a transition's condition reads its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool is true, or the trigger is set (and is then used up).</summary>
    If,

    /// <summary>The bool is false.</summary>
    IfNot,
}
