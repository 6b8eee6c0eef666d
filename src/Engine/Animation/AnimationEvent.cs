namespace Fellwood.Engine.Animation;

/// <summary>A named moment in a clip; components on the animated object receive it through handlers marked <see cref="AnimationEventHandlerAttribute"/>.</summary>
public sealed record AnimationEvent(float Time, string FunctionName)
{
    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }

    public string StringParameter { get; init; } = string.Empty;
}
