using System.Numerics;
using Fellwood.Engine.Animation;

namespace Zorvel.General;

/// <summary>A path through space over time: one keyframed curve per axis, with the direction of travel at any time.</summary>
public sealed class AnimationCurveVector3
{
    private const float HeadingStep = 0.02f;
    private readonly AnimationCurve?[] axisCurves = new AnimationCurve?[3];
    private readonly Keyframe[][] axisCurveKeyframes = [[], [], []];
    private readonly float[] axisHeadings = new float[3];

    public AnimationCurveVector3(IEnumerable<KeyframeVector3> keyframes)
    {
        Initialize(keyframes);
    }

    public AnimationCurveVector3(params KeyframeVector3[] keyframes)
    {
        Initialize(keyframes);
    }

    public KeyframeVector3[] Keyframes { get; private set; } = [];

    public AnimationCurve XCurve => axisCurves[0]!;

    public AnimationCurve YCurve => axisCurves[1]!;

    public AnimationCurve ZCurve => axisCurves[2]!;

    /// <summary>Time of the first keyframe (0 with none).</summary>
    public float StartTime => Keyframes.Length == 0 ? 0f : Keyframes[0].time;

    /// <summary>Time of the last keyframe (0 with none).</summary>
    public float EndTime => Keyframes.Length == 0 ? 0f : Keyframes[^1].time;

    public Vector3 FinalHeading => GetHeading(EndTime);

    /// <summary>Rebuilds the three axis curves from <paramref name="keyframes"/>, with flat slopes at every key.</summary>
    public void Initialize(IEnumerable<KeyframeVector3> keyframes)
    {
        Keyframes = keyframes.ToArray();
        for (var axis = 0; axis < 3; axis++)
        {
            if (axisCurveKeyframes[axis].Length != Keyframes.Length)
            {
                axisCurveKeyframes[axis] = new Keyframe[Keyframes.Length];
            }

            var keys = axisCurveKeyframes[axis];
            for (var i = 0; i < Keyframes.Length; i++)
            {
                keys[i] = new Keyframe(Keyframes[i].time, Component(Keyframes[i].position, axis));
            }

            axisCurves[axis] ??= new AnimationCurve();
            axisCurves[axis]!.Keys = keys;
        }
    }

    /// <summary>Smooths every key of every axis except those listed (0 x, 1 y, 2 z).</summary>
    public void SmoothAllTangents(float smoothWeight, params int[] excludingAxes)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            if (Array.IndexOf(excludingAxes, axis) >= 0)
            {
                continue;
            }

            var curve = axisCurves[axis]!;
            for (var key = 0; key < curve.Length; key++)
            {
                curve.SmoothTangents(key, smoothWeight);
            }
        }
    }

    /// <summary>Smooths key <paramref name="keyIndex"/> on all three axes.</summary>
    public void SmoothTangent(int keyIndex, float smoothWeight)
    {
        foreach (var curve in axisCurves)
        {
            curve!.SmoothTangents(keyIndex, smoothWeight);
        }
    }

    public Vector3 Evaluate(float time) => new(XCurve.Evaluate(time), YCurve.Evaluate(time), ZCurve.Evaluate(time));

    /// <summary>The position at <paramref name="normalizedTime"/> (clamped to 0..1) times <see cref="EndTime"/>; measured from time 0, not from the first key.</summary>
    public Vector3 EvaluateWithNormalizedTime(float normalizedTime) => Evaluate(Math.Clamp(normalizedTime, 0f, 1f) * EndTime);

    /// <summary>Unit direction of travel at <paramref name="time"/>, looking a short step ahead (behind at the end); zero where the path stands still.</summary>
    public Vector3 GetHeading(float time)
    {
        var end = EndTime;
        for (var axis = 0; axis < 3; axis++)
        {
            var curve = axisCurves[axis]!;
            axisHeadings[axis] = time >= end
                ? curve.Evaluate(end) - curve.Evaluate(end - HeadingStep)
                : curve.Evaluate(time + HeadingStep) - curve.Evaluate(time);
        }

        var heading = new Vector3(axisHeadings[0], axisHeadings[1], axisHeadings[2]);
        return heading.LengthSquared() > 0f ? Vector3.Normalize(heading) : Vector3.Zero;
    }

    private static float Component(Vector3 vector, int axis) => axis switch
    {
        0 => vector.X,
        1 => vector.Y,
        _ => vector.Z,
    };
}
