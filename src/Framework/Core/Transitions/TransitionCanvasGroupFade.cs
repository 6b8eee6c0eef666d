using Fellwood.Engine;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Fellwood.Engine.Ui;

namespace Zorvel.Core;

/// <summary>Fades a canvas group's opacity to 1 (in) or 0 (out) and switches whether it reacts to and catches the pointer.</summary>
/// <remarks>
/// <para>A transition in makes the group react at once; a transition out lets go of the pointer only when it is fully out.</para>
/// <para>
/// A timed fade towards the opacity the group already has completes at once, so a caller waiting on it never stalls.
/// Reversing a running fade turns back from the current opacity and drops the completion of the fade it replaces; a second
/// fade the same way joins the first and both complete on arrival. An instant fade raises no arrival event, but it does
/// complete a timed fade the same way that it cut short.
/// </para>
/// </remarks>
public class TransitionCanvasGroupFade : BaseTransition, IFrameStep
{
    /// <summary>Opacity change per second.</summary>
    public float transitionSpeed = 3f;
    public CanvasGroup? canvasGroup;

    /// <summary>1 for in, 0 for out; the group's opacity at creation until a transition starts.</summary>
    public float targetAlpha;

    private Action? pendingComplete;

    /// <summary>Raised when a timed fade reaches 1.</summary>
    public event Action? transitionedFullyInAction;

    /// <summary>Raised when a timed fade reaches 0.</summary>
    public event Action? transitionedFullyOutAction;

    /// <summary>True while the opacity is still on its way to <see cref="targetAlpha"/>.</summary>
    public bool IsFading => canvasGroup is not null && !FloatMath.Approximately(canvasGroup.Alpha, targetAlpha);

    public void OnFrame()
    {
        if (canvasGroup is null || !IsFading)
        {
            return;
        }

        canvasGroup.Alpha = FloatMath.MoveTowards(canvasGroup.Alpha, targetAlpha, transitionSpeed * Time.DeltaTime);
        if (!IsFading)
        {
            Arrive();
        }
    }

    protected override void OnCreate()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        targetAlpha = canvasGroup?.Alpha ?? 0f;
    }

    protected override void StartTransitionIn(bool instant, Action onComplete)
    {
        Retarget(1f);
        SetReacting(true);
        Begin(instant, onComplete);
    }

    protected override void StartTransitionOut(bool instant, Action onComplete)
    {
        Retarget(0f);
        if (instant)
        {
            SetReacting(false);
        }

        Begin(instant, onComplete);
    }

    private void Retarget(float target)
    {
        // The fade being replaced will never arrive where its caller asked, so its completion goes with it.
        if (!FloatMath.Approximately(target, targetAlpha))
        {
            pendingComplete = null;
        }

        targetAlpha = target;
    }

    private void Begin(bool instant, Action onComplete)
    {
        if (canvasGroup is null)
        {
            Log.Warning($"{this} has no canvas group to fade; the transition ends at once.");
        }

        if (instant)
        {
            if (canvasGroup is not null)
            {
                canvasGroup.Alpha = targetAlpha;
            }

            RunPending();
            return;
        }

        pendingComplete += onComplete;
        if (!IsFading)
        {
            Arrive();
        }
    }

    private void Arrive()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = targetAlpha;
        }

        if (FloatMath.Approximately(targetAlpha, 1f))
        {
            transitionedFullyInAction?.Invoke();
        }
        else
        {
            transitionedFullyOutAction?.Invoke();
            SetReacting(false);
        }

        RunPending();
    }

    private void RunPending()
    {
        // Taken before the calls, so that a completion starting the next fade keeps that one's own.
        var complete = pendingComplete;
        pendingComplete = null;
        complete?.Invoke();
    }

    private void SetReacting(bool reacting)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Interactable = reacting;
            canvasGroup.BlocksRaycasts = reacting;
        }
    }
}
