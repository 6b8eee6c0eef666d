using Fellwood.Engine.Objects;

namespace Zorvel.General;

/// <summary>Checks a condition now and then every <c>checkFrequency</c> real seconds until it holds, then runs a callback once.</summary>
public sealed class TimerWhileLoop
{
    public const string DefaultTimerName = "TimerWhileLoop";

    private readonly Func<bool> completeCondition;
    private readonly Action? onComplete;

    public TimerWhileLoop(
        Func<bool> completeCondition,
        float checkFrequency,
        Action? onComplete,
        bool dontDestroyOnLoad = true,
        string timerName = DefaultTimerName)
    {
        this.completeCondition = completeCondition;
        this.onComplete = onComplete;
        Timer = SetTimer.CreateTimerInScene(timerName, dontDestroyOnLoad, useUnscaledTime: true);
        Timer.timerDuration = checkFrequency;
        Timer.TimerCompleteAction += Check;

        // A condition that already holds completes at once, without waiting one interval.
        Check();
    }

    /// <summary>The timer that spaces the checks; gone once the condition held.</summary>
    public SetTimer Timer { get; }

    public bool IsComplete { get; private set; }

    private void Check()
    {
        if (!completeCondition())
        {
            Timer.ActivateTimer(true);
            return;
        }

        Timer.TimerCompleteAction -= Check;
        IsComplete = true;
        SceneObject.Destroy(Timer.SceneObject);
        onComplete?.Invoke();
    }
}
