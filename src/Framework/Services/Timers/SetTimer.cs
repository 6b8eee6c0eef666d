using System.Globalization;
using Fellwood.Engine.Objects;
using Zorvel.Helper;

namespace Zorvel.General;

/// <summary>A countdown of a fixed duration; <see cref="StartTimer"/> makes a one-shot delayed callback on its own scene object.</summary>
public class SetTimer : BaseTimer
{
    /// <summary>Seconds the countdown lasts.</summary>
    public float timerDuration;

    /// <summary>Start the full duration every time the component is enabled.</summary>
    public bool resetAndActivateOnEnable;

    /// <summary>A new scene object named <paramref name="name"/> carrying an inactive timer.</summary>
    public static SetTimer CreateTimerInScene(string name, bool dontDestroyOnLoad = false, bool useUnscaledTime = true)
    {
        var timer = InstantiateHelper.InstantiateComponent<SetTimer>(dontDestroyOnLoad, name);
        timer.SetToUseUnscaledTime(useUnscaledTime);
        return timer;
    }

    /// <summary>Runs <paramref name="onComplete"/> once, <paramref name="duration"/> seconds from the next frame, then removes the timer's object.</summary>
    /// <remarks>A timer that is not kept across scene loads goes with its scene and never completes.</remarks>
    public static SetTimer StartTimer(
        float duration,
        Action? onComplete,
        string? objectName = null,
        bool dontDestroyOnLoad = false,
        bool useUnscaledTime = true)
    {
        if (string.IsNullOrEmpty(objectName))
        {
            objectName = "Timer " + duration.ToString(CultureInfo.CurrentCulture) + "s";
        }

        var timer = CreateTimerInScene(objectName, dontDestroyOnLoad, true);
        timer.timerDuration = duration;

        void OnTimerComplete()
        {
            timer.TimerCompleteAction -= OnTimerComplete;
            try
            {
                onComplete?.Invoke();
            }
            finally
            {
                // Even a failing callback must not leave an idle timer object behind for the rest of the run.
                SceneObject.Destroy(timer.SceneObject);
            }
        }

        timer.TimerCompleteAction += OnTimerComplete;
        timer.SetToUseUnscaledTime(useUnscaledTime);
        timer.ActivateTimer(true);
        return timer;
    }

    public void SetTimerDuration(float timerDuration) => this.timerDuration = timerDuration;

    public override float GetTimerDuration() => timerDuration;

    protected override void OnEnable()
    {
        if (!resetAndActivateOnEnable)
        {
            return;
        }

        SetTimeRemaining(timerDuration);
        ActivateTimer(true);
    }
}
