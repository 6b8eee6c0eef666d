namespace Fellwood.Engine.Timing;

/// <summary>Frame time, fed by the host one frame at a time; nothing here reads a clock.</summary>
public static class Time
{
    private static float timeScale = 1f;

    /// <summary>Scaled duration of the current frame in seconds.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Duration of the current frame in seconds, ignoring <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the run began.</summary>
    public static double ElapsedTime { get; private set; }

    /// <summary>Unscaled seconds since the run began.</summary>
    public static double UnscaledElapsedTime { get; private set; }

    /// <summary>Frames begun since the run began; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Longest frame step applied; a longer stall (a debugger break, a suspended laptop) is clamped to it.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Multiplier of scaled time; 0 pauses scaled waits and movement.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal static void BeginFrame(float unscaledSeconds)
    {
        if (float.IsNaN(unscaledSeconds) || unscaledSeconds < 0)
        {
            unscaledSeconds = 0;
        }

        UnscaledDeltaTime = Math.Min(unscaledSeconds, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        ElapsedTime += DeltaTime;
        UnscaledElapsedTime += UnscaledDeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        ElapsedTime = 0;
        UnscaledElapsedTime = 0;
        FrameCount = 0;
        MaximumDeltaTime = 1f / 3f;
    }
}
