namespace Fellwood.Engine.Animation;

/// <summary>Marks a component method that clip events may call: by its own name, or the name given here.</summary>
/// <remarks>
/// The method takes nothing, or one float, int, string or <see cref="AnimationEvent"/>. Only marked methods can be
/// reached, so a clip's text never chooses an arbitrary member to call.
/// </remarks>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class AnimationEventHandlerAttribute : Attribute
{
    public AnimationEventHandlerAttribute(string? eventName = null)
    {
        EventName = eventName;
    }

    public string? EventName { get; }
}
