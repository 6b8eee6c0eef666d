namespace Fellwood.Engine.Animation;

/// <summary>A float over time through keys, cubic Hermite between neighbouring keys and held flat outside them.</summary>
public sealed class AnimationCurve
{
    private const int BezierSolveSteps = 24;
    private readonly List<Keyframe> keys = new();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        Keys = keys;
    }

    /// <summary>The keys in order of time; setting them sorts a copy.</summary>
    public Keyframe[] Keys
    {
        get => keys.ToArray();
        set
        {
            keys.Clear();
            keys.AddRange(value);
            keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
            EditCount++;
        }
    }

    public int Length => keys.Count;

    /// <summary>Grows by one at every change of any curve's keys, so what is worked out from keys can tell it still holds.</summary>
    internal static long EditCount { get; private set; }

    public Keyframe this[int index] => keys[index];

    /// <summary>Time of the first key (0 with none).</summary>
    public float StartTime => keys.Count == 0 ? 0f : keys[0].Time;

    /// <summary>Time of the last key (0 with none).</summary>
    public float EndTime => keys.Count == 0 ? 0f : keys[^1].Time;

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped move between two values that starts and ends with zero slope.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, valueStart))
            : new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key in time order and returns its index; a key at a time already taken is refused (-1).</summary>
    public int AddKey(Keyframe key)
    {
        var index = keys.FindIndex(k => k.Time >= key.Time);
        if (index >= 0 && keys[index].Time == key.Time)
        {
            return -1;
        }

        index = index < 0 ? keys.Count : index;
        keys.Insert(index, key);
        EditCount++;
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces key <paramref name="index"/> (re-sorted by its time) and returns its new index; a time already taken keeps the old key.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        var old = keys[index];
        keys.RemoveAt(index);
        EditCount++;
        var added = AddKey(key);
        if (added >= 0)
        {
            return added;
        }

        // Another key already holds that time: the move is refused and the key stays as it was.
        keys.Insert(index, old);
        return index;
    }

    public void RemoveKey(int index)
    {
        keys.RemoveAt(index);
        EditCount++;
    }

    /// <summary>The curve's value at <paramref name="time"/>: 0 with no keys, the end values outside the keys.</summary>
    public float Evaluate(float time)
    {
        var count = keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1 || time <= keys[0].Time || float.IsNaN(time))
        {
            return keys[0].Value;
        }

        if (time >= keys[count - 1].Time)
        {
            return keys[count - 1].Value;
        }

        var next = FindSegmentEnd(time);
        return EvaluateSegment(keys[next - 1], keys[next], time);
    }

    /// <summary>Sets both slopes of key <paramref name="index"/> to the smoothed slope through its neighbours.</summary>
    /// <remarks>
    /// The slope is a blend of the slopes of the segments on either side: weight 0 takes their mean, 1 only the
    /// incoming one and -1 only the outgoing one. An end key takes the slope of its one segment.
    /// </remarks>
    public void SmoothTangents(int index, float weight)
    {
        if (index < 0 || index >= keys.Count)
        {
            return;
        }

        var key = keys[index];
        float slope;
        if (keys.Count == 1)
        {
            slope = 0f;
        }
        else if (index == 0)
        {
            slope = SegmentSlope(keys[0], keys[1]);
        }
        else if (index == keys.Count - 1)
        {
            slope = SegmentSlope(keys[index - 1], key);
        }
        else
        {
            var w = Math.Clamp(weight, -1f, 1f);
            slope = (((1f + w) / 2f) * SegmentSlope(keys[index - 1], key)) + (((1f - w) / 2f) * SegmentSlope(key, keys[index + 1]));
        }

        key.InTangent = slope;
        key.OutTangent = slope;
        keys[index] = key;
        EditCount++;
    }

    private static float SegmentSlope(Keyframe a, Keyframe b) => b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);

    private static float EvaluateSegment(Keyframe a, Keyframe b, float time)
    {
        var span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        var outSlope = a.OutTangent;
        var inSlope = b.InTangent;
        if (float.IsInfinity(outSlope) || float.IsInfinity(inSlope))
        {
            return a.Value;
        }

        var weighted = (a.WeightedMode & WeightedMode.Out) != 0 || (b.WeightedMode & WeightedMode.In) != 0;
        if (weighted)
        {
            var outWeight = (a.WeightedMode & WeightedMode.Out) != 0 ? a.OutWeight : Keyframe.DefaultWeight;
            var inWeight = (b.WeightedMode & WeightedMode.In) != 0 ? b.InWeight : Keyframe.DefaultWeight;
            return EvaluateWeighted(a, b, outWeight, inWeight, time);
        }

        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;

        // Written with h00 = 1 - h01, so that a flat segment between equal values stays exactly at that value.
        return a.Value + (h01 * (b.Value - a.Value)) + (h10 * span * outSlope) + (h11 * span * inSlope);
    }

    // A weighted segment is a cubic Bezier in both time and value; the handle lengths are fractions of the span.
    // The time of a handle is kept inside the segment, so time along the Bezier rises monotonically and bisection finds it.
    private static float EvaluateWeighted(Keyframe a, Keyframe b, float outWeight, float inWeight, float time)
    {
        var span = b.Time - a.Time;
        var w1 = Math.Clamp(outWeight, 0f, 1f);
        var w2 = Math.Clamp(inWeight, 0f, 1f);
        var x1 = a.Time + (w1 * span);
        var y1 = a.Value + (w1 * span * a.OutTangent);
        var x2 = b.Time - (w2 * span);
        var y2 = b.Value - (w2 * span * b.InTangent);
        float low = 0f, high = 1f, u = 0.5f;
        for (var i = 0; i < BezierSolveSteps; i++)
        {
            u = (low + high) / 2f;
            if (Bezier(a.Time, x1, x2, b.Time, u) < time)
            {
                low = u;
            }
            else
            {
                high = u;
            }
        }

        return Bezier(a.Value, y1, y2, b.Value, (low + high) / 2f);
    }

    private static float Bezier(float p0, float p1, float p2, float p3, float u)
    {
        var v = 1f - u;
        return (v * v * v * p0) + (3f * v * v * u * p1) + (3f * v * u * u * p2) + (u * u * u * p3);
    }

    private int FindSegmentEnd(float time)
    {
        int low = 1, high = keys.Count - 1;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (keys[mid].Time < time)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }
}
