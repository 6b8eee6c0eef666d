using Fellwood.Engine;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Zorvel.Helper;
using AnimationPlayer = Fellwood.Engine.Animation.Animation;

namespace Zorvel.Core;

/// <summary>Plays its animation's default clip forwards to transition in and backwards to transition out.</summary>
/// <remarks>Starting a transition drops the completion of one still playing; the clip restarts from the far end.</remarks>
public class TransitionAnimationForwardBackward : BaseTransition, IFrameStep
{
    public AnimationPlayer? animationComponent;
    public bool isTransitioning;
    private Action? pendingComplete;

    /// <summary>Raised when the clip reaches the end it was played towards.</summary>
    public event Action? animationReachedEndAction;

    /// <summary>Raised at the start of every transition; drops the pending completion.</summary>
    public event Action? transitionRequestedAction;

    public void OnFrame()
    {
        if (!isTransitioning)
        {
            return;
        }

        var state = animationComponent?.DefaultState;
        if (state is null)
        {
            ReachEnd();
            return;
        }

        var end = FloatMath.Approximately(state.Speed, 1f) ? 1f : 0f;

        // A clip without length has no time to move through; it is at both ends at once.
        if (state.Length <= 0f || FloatMath.Approximately(state.NormalizedTime, end))
        {
            ReachEnd();
        }
    }

    protected override void StartTransitionIn(bool instant, Action onComplete) => Start(instant, onComplete, forward: true);

    protected override void StartTransitionOut(bool instant, Action onComplete) => Start(instant, onComplete, forward: false);

    private void Start(bool instant, Action onComplete, bool forward)
    {
        transitionRequestedAction?.Invoke();
        var animation = animationComponent;
        if (animation?.Clip is null)
        {
            Log.Warning($"{this} has no animation with a default clip to play; the transition ends at once.");
        }

        if (instant)
        {
            animation?.SampleAnimationNormalized(forward ? 1f : 0f, stopAnimationAfterSample: true);

            animationReachedEndAction?.Invoke();
            return;
        }

        if (animation?.DefaultState is { } state)
        {
            state.WrapMode = Fellwood.Engine.Animation.ClipWrapMode.Once;
            state.Speed = forward ? 1f : -1f;
            state.NormalizedTime = forward ? 0f : 1f;
            animation.Play();
        }

        isTransitioning = true;
        RegisterCompletion(onComplete);
    }

    private void RegisterCompletion(Action onComplete)
    {
        pendingComplete = onComplete;
        animationReachedEndAction += OnReachedEnd;
        transitionRequestedAction += ClearCompletion;
    }

    private void OnReachedEnd()
    {
        var complete = pendingComplete;
        ClearCompletion();
        complete?.Invoke();
    }

    private void ClearCompletion()
    {
        pendingComplete = null;
        animationReachedEndAction -= OnReachedEnd;
        transitionRequestedAction -= ClearCompletion;
    }

    private void ReachEnd()
    {
        isTransitioning = false;
        animationReachedEndAction?.Invoke();
    }
}
