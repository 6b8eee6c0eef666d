using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Fellwood.Engine.Ui;

namespace Zorvel.Core;

/// <summary>A loading screen that appears at once, fades away when hidden, and shows a title and a progress bar.</summary>
/// <remarks>
/// The overlay catches every pointer from the moment it is shown until its fade out has finished. The bar moves towards
/// the reported progress at <see cref="progressSpeed"/>, so a jump from nothing to done still reads as progress.
/// </remarks>
public class FadingLoadingScreen : LoadingScreen, IFrameStep
{
    public TransitionCanvasGroupFade? fade;
    public Text? textTitle;

    /// <summary>A horizontally filled image: its fill is the progress shown.</summary>
    public Image? progressMark;

    /// <summary>Fill per second on the way to the reported progress.</summary>
    public float progressSpeed = 2.5f;

    private float progress;

    /// <summary>Raised when a fade out has finished and the overlay is gone.</summary>
    public event Action? hiddenAction;

    /// <summary>The progress reported, 0..1.</summary>
    public float Progress => progress;

    /// <summary>True once the bar shows all of the reported progress.</summary>
    public bool ShowsProgress => progressMark is null || FloatMath.Approximately(progressMark.FillAmount, progress);

    /// <summary>True while the overlay is shown or still fading out.</summary>
    public bool IsShown => screenObject is { ActiveSelf: true };

    /// <summary>Reports how far the loading is, 0..1; <paramref name="instant"/> puts the bar there at once.</summary>
    public void SetProgress(float value, bool instant = false)
    {
        progress = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (instant && progressMark is not null)
        {
            progressMark.FillAmount = progress;
        }

        SetFrameStepActive(!ShowsProgress);
    }

    public void OnFrame()
    {
        if (progressMark is not null && !ShowsProgress)
        {
            progressMark.FillAmount = FloatMath.MoveTowards(progressMark.FillAmount, progress, progressSpeed * Time.UnscaledDeltaTime);
        }
        else
        {
            // The bar shows what was reported: nothing moves until the next report.
            SetFrameStepActive(false);
        }
    }

    /// <summary>Shows at once, so nothing half-built is seen; hides with the fade.</summary>
    protected override void OnDisplay(bool display)
    {
        if (fade is null)
        {
            base.OnDisplay(display);
            if (!display)
            {
                hiddenAction?.Invoke();
            }

            return;
        }

        if (display)
        {
            fade.TransitionIn(true, null);
        }
        else
        {
            fade.TransitionOut(false, () => hiddenAction?.Invoke());
        }
    }
}
