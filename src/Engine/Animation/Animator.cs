using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Animation;

/// <summary>Runs an <see cref="AnimatorController"/> on its object: parameters, the current state's clip and its events.</summary>
/// <remarks>
/// Each frame in the animation phase the animator first takes the first transition whose conditions hold (transitions
/// from any state before those of the current one), then moves the current clip on, applies its pose and raises every
/// clip event passed during the frame, however long it was. An animator whose clip has ended and which no transition
/// can leave drops out of the frame until a parameter changes or a state is played.
/// </remarks>
public sealed class Animator : Component, IPlayback
{
    private readonly Dictionary<int, bool> values = new();
    private readonly Dictionary<AnimationClip, ClipBinding> bindings = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<int> warnedParameters = new();
    private ClipBinding? lastBinding;
    private AnimatorController? controller;
    private AnimatorState? current;
    private float stateTime;
    private bool firstFrame;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values.Clear();
            bindings.Clear();
            lastBinding = null;
            current = null;
            if (value is not null)
            {
                foreach (var (hash, parameter) in value.Parameters)
                {
                    values[hash] = parameter.Default;
                }

                Enter(value.DefaultState, 0f);
            }
        }
    }

    /// <summary>Multiplies the play rate of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance by unscaled time rather than game time.</summary>
    public bool UseUnscaledTime { get; set; }

    public string? CurrentStateName => current?.Name;

    /// <summary>How far the current state's clip has played: 1 per pass through it, counting on while it loops.</summary>
    public float CurrentNormalizedTime => current?.Clip is { Length: > 0f } clip ? stateTime / clip.Length : 1f;

    /// <summary>Whether the animator takes part in the frame now.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The number by which parameters and states can be named instead of their text (FNV-1a of its UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var character in name)
            {
                hash = (hash ^ character) * 16777619u;
            }

            return (int)hash;
        }
    }

    public bool IsInState(string stateName) => current?.Name == stateName;

    public void SetBool(string name, bool value) => SetValue(StringToHash(name), value, name, AnimatorParameterType.Bool);

    public void SetBool(int hash, bool value) => SetValue(hash, value, null, AnimatorParameterType.Bool);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int hash) => values.TryGetValue(hash, out var value) && value;

    /// <summary>Sets a trigger; it stays set until a transition uses it.</summary>
    public void SetTrigger(string name) => SetValue(StringToHash(name), true, name, AnimatorParameterType.Trigger);

    public void SetTrigger(int hash) => SetValue(hash, true, null, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => SetValue(StringToHash(name), false, name, AnimatorParameterType.Trigger);

    /// <summary>Switches to the state called <paramref name="stateName"/> at once, at <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = controller?.FindState(StringToHash(stateName));
        if (state is null)
        {
            Log.Warning($"The animator on '{SceneObject.Name}' has no state \"{stateName}\" to play.");
            return;
        }

        Enter(state, normalizedTime * (state.Clip?.Length ?? 0f));
    }

    bool IPlayback.Advance()
    {
        if (current is null)
        {
            return IsPlaying = false;
        }

        TryTransition();
        var state = current;
        var clip = state.Clip;
        if (clip is not null)
        {
            var delta = UseUnscaledTime ? Timing.Time.UnscaledDeltaTime : Timing.Time.DeltaTime;
            var from = stateTime;
            var to = from + (delta * Speed * state.Speed);
            if (clip.WrapMode != ClipWrapMode.Loop)
            {
                to = Math.Clamp(to, 0f, clip.Length);
            }

            stateTime = to;
            BindingOf(clip).Apply(ClipPlayhead.Wrap(clip.Length, clip.WrapMode, to));
            ClipPlayhead.RaiseEvents(clip, clip.WrapMode, SceneObject, from, to, firstFrame);
        }

        firstFrame = false;
        return IsPlaying = !AtRest();
    }

    protected override void OnEnable()
    {
        if (current is not null)
        {
            Wake();
        }
    }

    protected override void OnDisable()
    {
        Playback.Remove(this);
        IsPlaying = false;
    }

    private void SetValue(int hash, bool value, string? name, AnimatorParameterType type)
    {
        if (controller is null || !controller.TryGetParameter(hash, out var parameter) || parameter.Type != type)
        {
            if (warnedParameters.Add(hash))
            {
                Log.Warning($"The animator on '{SceneObject.Name}' has no {type.ToString().ToLowerInvariant()} parameter \"{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}\".");
            }

            return;
        }

        if (values.TryGetValue(hash, out var old) && old == value)
        {
            return;
        }

        values[hash] = value;
        Wake();
    }

    private void Enter(AnimatorState? state, float time)
    {
        current = state;
        stateTime = time;
        firstFrame = true;
        if (state is not null)
        {
            Wake();
        }
    }

    private void Wake()
    {
        if (SceneObject is not null && IsActiveAndEnabled)
        {
            Playback.Add(this);
            IsPlaying = true;
        }
    }

    private void TryTransition()
    {
        var transition = FindTransition();
        if (transition is null)
        {
            return;
        }

        foreach (var condition in transition.Conditions)
        {
            if (controller!.TryGetParameter(condition.Hash, out var parameter) && parameter.Type == AnimatorParameterType.Trigger)
            {
                values[condition.Hash] = false;
            }
        }

        Enter(transition.Destination, 0f);
    }

    private AnimatorTransition? FindTransition()
    {
        if (controller is null || current is null)
        {
            return null;
        }

        // Index loops: these lists are walked for every playing animator every frame, and their enumerators are boxed.
        var anyState = controller.AnyStateTransitions;
        for (var i = 0; i < anyState.Count; i++)
        {
            var transition = anyState[i];

            // From any state a transition back into the current one needs a trigger, or it would restart the state every frame.
            if ((transition.Destination != current || UsesTrigger(transition)) && Holds(transition))
            {
                return transition;
            }
        }

        var own = current.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var transition = own[i];
            if (Holds(transition))
            {
                return transition;
            }
        }

        return null;
    }

    private bool UsesTrigger(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (controller!.TryGetParameter(conditions[i].Hash, out var parameter) && parameter.Type == AnimatorParameterType.Trigger)
            {
                return true;
            }
        }

        return false;
    }

    private bool Holds(AnimatorTransition transition)
    {
        if (transition.ExitTime is { } exitTime && CurrentNormalizedTime < exitTime)
        {
            return false;
        }

        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            var value = values.TryGetValue(condition.Hash, out var v) && v;
            if (value != (condition.Mode == AnimatorConditionMode.If))
            {
                return false;
            }
        }

        return true;
    }

    private bool AtRest()
    {
        if (current is null)
        {
            return true;
        }

        var clip = current.Clip;
        var stillPlaying = clip is not null && clip.Length > 0f && clip.WrapMode == ClipWrapMode.Loop
            ? true
            : clip is not null && (current.Speed * Speed >= 0f ? stateTime < clip.Length : stateTime > 0f);
        return !stillPlaying && FindTransition() is null;
    }

    private ClipBinding BindingOf(AnimationClip clip)
    {
        // A state plays one clip frame after frame: the binding of the last frame is nearly always the one wanted.
        if (lastBinding is { } last && last.Clip == clip && last.Version == clip.Version)
        {
            return last;
        }

        if (!bindings.TryGetValue(clip, out var binding) || binding.Version != clip.Version)
        {
            binding = new ClipBinding(clip, SceneObject);
            bindings[clip] = binding;
        }

        lastBinding = binding;
        return binding;
    }
}
