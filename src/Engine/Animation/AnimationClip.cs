namespace Fellwood.Engine.Animation;

/// <summary>Curves over time for an object and its children, with named events; shared by every player of it.</summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;
    private (int Version, long CurveEdits, float Length) lengthFromKeys = (-1, -1, 0f);

    public AnimationClip(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public ClipWrapMode WrapMode { get; set; } = ClipWrapMode.Once;

    /// <summary>Seconds of the clip: as set, else the last key or event of any curve.</summary>
    public float Length
    {
        get => length ?? LengthFromKeys();
        set => length = Math.Max(0f, value);
    }

    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>The events in order of time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Bumped at each change, so bindings made for the old curves are made again.</summary>
    internal int Version { get; private set; }

    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        if (property == AnimatedProperty.Float)
        {
            throw new ArgumentException("A float curve needs its name; use SetFloatCurve.", nameof(property));
        }

        return Add(new ClipCurve(path, property, curve));
    }

    public AnimationClip SetFloatCurve(string path, string floatName, AnimationCurve curve) =>
        Add(new ClipCurve(path, AnimatedProperty.Float, curve, floatName));

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        var index = events.FindIndex(e => e.Time > animationEvent.Time);
        events.Insert(index < 0 ? events.Count : index, animationEvent);
        Version++;
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>Applies the clip's pose at <paramref name="time"/> seconds to <paramref name="root"/> at once, without events.</summary>
    public void SampleAnimation(Objects.SceneObject root, float time) => new ClipBinding(this, root).Apply(time);

    // Asked of every playing clip several times a frame; kept until this clip or any curve's keys change.
    private float LengthFromKeys()
    {
        if (lengthFromKeys.Version != Version || lengthFromKeys.CurveEdits != AnimationCurve.EditCount)
        {
            lengthFromKeys = (Version, AnimationCurve.EditCount, FromKeysAndEvents());
        }

        return lengthFromKeys.Length;
    }

    private float FromKeysAndEvents()
    {
        var lastKey = 0f;
        for (var i = 0; i < curves.Count; i++)
        {
            lastKey = i == 0 ? curves[i].Curve.EndTime : Later(lastKey, curves[i].Curve.EndTime);
        }

        var lastEvent = 0f;
        for (var i = 0; i < events.Count; i++)
        {
            lastEvent = i == 0 ? events[i].Time : Later(lastEvent, events[i].Time);
        }

        return Math.Max(lastKey, lastEvent);
    }

    // A time that is not a number counts as earlier than any other, so one bad key does not hide the clip's end.
    private static float Later(float so, float next) => next > so || float.IsNaN(so) ? next : so;

    private AnimationClip Add(ClipCurve curve)
    {
        curves.RemoveAll(c => c.Path == curve.Path && c.Property == curve.Property && c.FloatName == curve.FloatName);
        curves.Add(curve);
        Version++;
        return this;
    }
}
