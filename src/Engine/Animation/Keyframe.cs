namespace Fellwood.Engine.Animation;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes on either side.</summary>
/// <remarks>
/// A weight is the length of a tangent handle as a fraction of the time to the neighbouring key; one third gives
/// the same shape as an unweighted key. An infinite slope holds the value until the next key (a step).
/// </remarks>
public struct Keyframe
{
    /// <summary>The weight that makes a weighted side match the unweighted Hermite shape.</summary>
    public const float DefaultWeight = 1f / 3f;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        InWeight = DefaultWeight;
        OutWeight = DefaultWeight;
        WeightedMode = WeightedMode.None;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent, float inWeight, float outWeight)
        : this(time, value, inTangent, outTangent)
    {
        InWeight = inWeight;
        OutWeight = outWeight;
        WeightedMode = WeightedMode.Both;
    }

    public float Time { get; set; }

    public float Value { get; set; }

    /// <summary>Slope arriving at the key, in value per second.</summary>
    public float InTangent { get; set; }

    /// <summary>Slope leaving the key, in value per second.</summary>
    public float OutTangent { get; set; }

    public float InWeight { get; set; }

    public float OutWeight { get; set; }

    public WeightedMode WeightedMode { get; set; }

    public override readonly string ToString() => $"({Time}, {Value}, in {InTangent}, out {OutTangent})";
}
