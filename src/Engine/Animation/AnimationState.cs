namespace Fellwood.Engine.Animation;

/// <summary>The playback of one clip on one <see cref="Animation"/>: its time, speed and whether it plays.</summary>
public sealed class AnimationState
{
    private float time;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Seconds into the clip; not wrapped, so a looping state counts on past its length.</summary>
    public float Time
    {
        get => time;
        set
        {
            time = float.IsFinite(value) ? value : 0f;
            TimeSetByCaller = true;
        }
    }

    /// <summary>Time as a fraction of the clip's length (0 start, 1 end).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>Play rate; negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    public float Length => Clip.Length;

    public ClipWrapMode WrapMode { get; set; }

    /// <summary>Whether the state is playing.</summary>
    public bool Enabled { get; internal set; }

    internal bool TimeSetByCaller { get; set; }

    internal bool FirstFrame { get; set; }

    internal float ClipTime => ClipPlayhead.Wrap(Length, WrapMode, time);

    internal void SetTimeQuietly(float value) => time = value;
}
