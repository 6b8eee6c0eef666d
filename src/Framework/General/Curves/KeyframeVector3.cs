using System.Numerics;

namespace Zorvel.General;

/// <summary>A position at a time, one key of an <see cref="AnimationCurveVector3"/>.</summary>
public readonly struct KeyframeVector3
{
    public readonly float time;
    public readonly Vector3 position;

    public KeyframeVector3(float keyframeTime, Vector3 keyframePosition)
    {
        time = keyframeTime;
        position = keyframePosition;
    }
}
