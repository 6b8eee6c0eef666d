using System.Collections;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Fellwood.Engine.Ui;

namespace Fellwood;

/// <summary>A point of interest's health bar: the fill moves towards the health it is given, and it fades out in about half a second.</summary>
public sealed class PointOfInterestHealthDisplay : Component, IFrameStep
{
    /// <summary>Fraction of the whole fade covered per second.</summary>
    private const float FadeRate = 2f;

    internal Image? fillAmount;
    internal CanvasGroup? fader;
    internal float currentFillAmount = 1f;

    private Routine? fadeRoutine;

    /// <summary>The fill the bar moves towards.</summary>
    public float TargetFill => currentFillAmount;

    /// <summary>The fill shown now.</summary>
    public float DisplayedFill => fillAmount?.FillAmount ?? currentFillAmount;

    /// <summary>Shows the bar and sets the fill it moves towards.</summary>
    public void SetHealth(float percent)
    {
        StopRoutine(fadeRoutine);
        fadeRoutine = null;
        if (fader is not null)
        {
            fader.Alpha = 1f;
        }

        SceneObject.SetActive(true);
        currentFillAmount = Math.Clamp(percent, 0f, 1f);
    }

    public void Disable() => FadeOut();

    /// <summary>Fades the whole bar out, then switches it off; an inactive bar is switched off at once.</summary>
    public void FadeOut()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            SceneObject.SetActive(false);
            return;
        }

        StopRoutine(fadeRoutine);
        fadeRoutine = StartRoutine(Fade());
    }

    /// <summary>Snaps the shown fill to the target, for a bar that appears with a known health.</summary>
    public void ShowAtOnce()
    {
        if (fillAmount is not null)
        {
            fillAmount.FillAmount = currentFillAmount;
        }
    }

    public void OnFrame()
    {
        if (fillAmount is null)
        {
            return;
        }

        var shown = fillAmount.FillAmount;
        if (MathF.Abs(shown - currentFillAmount) > 0.01f)
        {
            fillAmount.FillAmount = shown + ((currentFillAmount - shown) * Math.Clamp(4f * Time.DeltaTime, 0f, 1f));
        }
    }

    private IEnumerator Fade()
    {
        var t = 0f;
        while (t < 1f)
        {
            if (fader is not null)
            {
                fader.Alpha = 1f - t;
            }

            yield return null;
            t += FadeRate * Time.DeltaTime;
        }

        fadeRoutine = null;
        SceneObject.SetActive(false);
    }
}
