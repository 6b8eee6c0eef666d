using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Animation;

/// <summary>Plays named clips on its object one at a time, without a state machine.</summary>
/// <remarks>
/// Playing a clip stops the others. A clip that plays once stops at its far end and keeps that pose and time;
/// playing it again from there starts it over. Only an object with a clip playing takes part in the frame.
/// </remarks>
public sealed class Animation : Component, IPlayback
{
    private readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    private readonly List<AnimationState> order = new();
    private readonly Dictionary<AnimationClip, ClipBinding> bindings = new(ReferenceEqualityComparer.Instance);
    private AnimationClip? clip;

    /// <summary>The default clip, played by <see cref="Play()"/>; setting it adds it to the clips.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            if (value is not null && !states.ContainsKey(value.Name))
            {
                AddClip(value, value.Name);
            }
        }
    }

    /// <summary>Play the default clip when enabled.</summary>
    public bool PlayAutomatically { get; set; }

    /// <summary>Advance by unscaled time (menus, effects during a pause) rather than game time.</summary>
    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying => order.Any(static s => s.Enabled);

    public IReadOnlyList<AnimationState> States => order;

    /// <summary>The state of the clip called <paramref name="name"/>, or none.</summary>
    public AnimationState? this[string name] => states.GetValueOrDefault(name);

    /// <summary>The state of the default clip, or none.</summary>
    public AnimationState? DefaultState => clip is null ? null : this[clip.Name];

    public void AddClip(AnimationClip animationClip, string name)
    {
        var state = new AnimationState(name, animationClip);
        if (states.TryGetValue(name, out var old))
        {
            order.Remove(old);
        }

        states[name] = state;
        order.Add(state);
    }

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => clip is not null && Play(clip.Name);

    /// <summary>Plays the clip called <paramref name="name"/> from its current time, stopping the others; false when there is none.</summary>
    public bool Play(string name)
    {
        if (!states.TryGetValue(name, out var state))
        {
            Diagnostics.Log.Warning($"'{SceneObject.Name}' has no clip \"{name}\" to play.");
            return false;
        }

        foreach (var other in order)
        {
            if (other != state)
            {
                other.Enabled = false;
            }
        }

        if (!state.Enabled && !state.TimeSetByCaller && state.WrapMode != ClipWrapMode.Loop && AtFarEnd(state))
        {
            state.SetTimeQuietly(state.Speed >= 0f ? 0f : state.Length);
        }

        state.TimeSetByCaller = false;
        state.FirstFrame |= !state.Enabled;
        state.Enabled = true;
        Playback.Add(this);
        return true;
    }

    public bool IsPlayingClip(string name) => this[name]?.Enabled == true;

    /// <summary>Stops every clip and rewinds it; the pose stays as it is.</summary>
    public void Stop()
    {
        foreach (var state in order)
        {
            StopState(state);
        }

        Playback.Remove(this);
    }

    public void Stop(string name)
    {
        if (this[name] is { } state)
        {
            StopState(state);
        }
    }

    /// <summary>Applies the pose of every playing clip at its current time at once, raising no events.</summary>
    public void Sample()
    {
        foreach (var state in order)
        {
            if (state.Enabled)
            {
                BindingOf(state.Clip).Apply(state.ClipTime);
            }
        }
    }

    bool IPlayback.Advance()
    {
        var delta = UseUnscaledTime ? Timing.Time.UnscaledDeltaTime : Timing.Time.DeltaTime;
        var anyPlaying = false;
        foreach (var state in order.ToArray())
        {
            if (!state.Enabled)
            {
                continue;
            }

            var from = state.Time;
            var to = from + (delta * state.Speed);
            var ended = false;
            if (state.WrapMode != ClipWrapMode.Loop)
            {
                var clamped = Math.Clamp(to, 0f, state.Length);
                ended = state.WrapMode == ClipWrapMode.Once && (state.Speed >= 0f ? to >= state.Length : to <= 0f);
                to = clamped;
            }

            state.SetTimeQuietly(to);
            state.TimeSetByCaller = false;
            BindingOf(state.Clip).Apply(state.ClipTime);
            ClipPlayhead.RaiseEvents(state.Clip, state.WrapMode, SceneObject, from, to, state.FirstFrame);
            state.FirstFrame = false;
            if (ended)
            {
                state.Enabled = false;
            }

            anyPlaying |= state.Enabled;
        }

        return anyPlaying;
    }

    protected override void OnEnable()
    {
        if (PlayAutomatically && clip is not null)
        {
            Play();
        }
        else if (IsPlaying)
        {
            Playback.Add(this);
        }
    }

    protected override void OnDisable() => Playback.Remove(this);

    private static bool AtFarEnd(AnimationState state) =>
        state.Speed >= 0f ? state.Time >= state.Length : state.Time <= 0f;

    private static void StopState(AnimationState state)
    {
        state.Enabled = false;
        state.SetTimeQuietly(0f);
        state.TimeSetByCaller = false;
    }

    private ClipBinding BindingOf(AnimationClip animationClip)
    {
        if (!bindings.TryGetValue(animationClip, out var binding) || binding.Version != animationClip.Version)
        {
            binding = new ClipBinding(animationClip, SceneObject);
            bindings[animationClip] = binding;
        }

        return binding;
    }
}
