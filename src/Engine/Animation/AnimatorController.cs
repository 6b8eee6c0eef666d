/*
 * Describes what animators run and keeps no playback state of its own. The Add methods fill it,
 * turning names into hashes with Animator.StringToHash; at run time an Animator finds parameters
 * and states by those hashes. Finish it before assigning it to an Animator: the defaults are
 * copied and DefaultState is entered at that moment, so a bool added later with a default of true
 * reads false there until it is set.
 */
namespace Fellwood.Engine.Animation;

/// <summary>The authored state machine an <see cref="Animator"/> runs: parameters, states and transitions; shared by every animator of it.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, (string Name, AnimatorParameterType Type, bool Default)> parameters = new();
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyStateTransitions = new();

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions that may be taken from whatever state is current.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, false);

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        // Compares hashes, so a different name with an equal hash is refused as well; FindState
        // could not tell the two apart.
        if (FindState(Animator.StringToHash(name)) is not null)
        {
            throw new ArgumentException($"Controller \"{Name}\" already has a state \"{name}\".", nameof(name));
        }

        var state = new AnimatorState(name, clip);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>
    /// Order matters: an Animator tries these in the order added, before the current state's own,
    /// and takes the first that holds.
    /// </summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(int hash) => states.Find(s => s.Hash == hash);

    internal bool TryGetParameter(int hash, out (string Name, AnimatorParameterType Type, bool Default) parameter) =>
        parameters.TryGetValue(hash, out parameter);

    internal IEnumerable<KeyValuePair<int, (string Name, AnimatorParameterType Type, bool Default)>> Parameters => parameters;

    private AnimatorController AddParameter(string name, AnimatorParameterType type, bool defaultValue)
    {
        var hash = Animator.StringToHash(name);
        // Adding the same name again is allowed and replaces type and default: AddBool("open")
        // followed by AddTrigger("open") leaves a trigger.
        if (parameters.TryGetValue(hash, out var existing) && existing.Name != name)
        {
            throw new ArgumentException($"Parameters \"{existing.Name}\" and \"{name}\" of \"{Name}\" have the same hash.", nameof(name));
        }

        parameters[hash] = (name, type, defaultValue);
        return this;
    }
}
