using Fellwood.Engine.Objects;
using Zorvel.General;

namespace Zorvel.Core;

/// <summary>Moves something between an "out" and an "in" state, over time or at once, and reports start and completion.</summary>
/// <remarks>
/// A subclass calls the completion it is given when a timed transition arrives (and, for some, an instant one).
/// The caller's completion runs exactly once either way: directly after an instant start that did not complete
/// through the subclass, otherwise through the completion wrapper.
/// </remarks>
public abstract class BaseTransition : Component
{
    /// <summary>Activate the object when a transition in starts; deactivate it when a transition out completes.</summary>
    public bool disableObjectOnFullyOut;

    public readonly SceneEvent screenTransitionInStartEvent = new();
    public readonly SceneEvent screenTransitionInCompleteEvent = new();
    public readonly SceneEvent screenTransitionOutStartEvent = new();
    public readonly SceneEvent screenTransitionOutCompleteEvent = new();

    public void TransitionIn(bool instant, Action? onComplete)
    {
        if (disableObjectOnFullyOut)
        {
            SceneObject.SetActive(true);
        }

        screenTransitionInStartEvent.Invoke();
        var completed = false;
        StartTransitionIn(instant, () =>
        {
            completed = true;
            screenTransitionInCompleteEvent.Invoke();
            onComplete?.Invoke();
        });
        if (instant && !completed)
        {
            onComplete?.Invoke();
        }
    }

    public void TransitionOut(bool instant, Action? onComplete)
    {
        screenTransitionOutStartEvent.Invoke();
        var completed = false;
        StartTransitionOut(instant, () =>
        {
            completed = true;
            if (disableObjectOnFullyOut)
            {
                SceneObject.SetActive(false);
            }

            screenTransitionOutCompleteEvent.Invoke();
            onComplete?.Invoke();
        });
        if (instant && !completed)
        {
            onComplete?.Invoke();
        }
    }

    /// <summary>A timed transition in when <paramref name="transitionIn"/>, else out; for events wired in the scene.</summary>
    public void EventFriendlyTransition(bool transitionIn)
    {
        if (transitionIn)
        {
            TransitionIn(false, null);
        }
        else
        {
            TransitionOut(false, null);
        }
    }

    public void EventFriendlyTransitionIn() => TransitionIn(false, null);

    public void EventFriendlyTransitionOut() => TransitionOut(false, null);

    public void EventFriendlyTransitionInInstant() => TransitionIn(true, null);

    public void EventFriendlyTransitionOutInstant() => TransitionOut(true, null);

    protected abstract void StartTransitionIn(bool instant, Action onComplete);

    protected abstract void StartTransitionOut(bool instant, Action onComplete);
}
