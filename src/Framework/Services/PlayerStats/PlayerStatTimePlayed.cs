using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Timing;
using Zorvel.Core;
using Zorvel.General;
using Zorvel.Save;

namespace Zorvel.PlayerStats;

/// <summary>The player's total play time across runs, in seconds, kept as a save value and written with the bulk saves.</summary>
/// <remarks>
/// From the first scene on, every frame adds its game-scaled duration. The engine already clamps a frame after a
/// stall (a sleeping laptop) to its longest step, so such a frame counts that step, not the hours away. Frames while
/// the application is paused (minimised) are not counted.
/// </remarks>
[SaveCategory("PlayerStats")]
public static class PlayerStatTimePlayed
{
    public const string TimePlayedSaveKey = "PlayerStatTimePlayedSaveKey";

    [ManagedSaveValue(TimePlayedSaveKey)]
    private static SaveValueDouble? savedTimePlayed;

    private static bool damagedValueReported;

    [StartupHook]
    public static void Initialize()
    {
        SceneLoader.LoadedFirstValidSceneAction -= OnLoadedFirstValidScene;
        SceneLoader.LoadedFirstValidSceneAction += OnLoadedFirstValidScene;
    }

    /// <summary>The play time; a stored value that is negative or not a number reads as none.</summary>
    public static TimeSpan GetTimePlayed() => TimeSpan.FromSeconds(Math.Min(SoundSeconds(), TimeSpan.MaxValue.TotalSeconds - 1));

    /// <summary>Sets the play time to <paramref name="timePlayed"/> seconds.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="timePlayed"/> is negative, infinite or not a number.</exception>
    public static void ManuallySetTimePlayed(double timePlayed)
    {
        if (!double.IsFinite(timePlayed) || timePlayed < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(timePlayed), timePlayed, "Play time is a finite number of seconds, at least 0.");
        }

        Saved().Value = timePlayed;
    }

    private static void OnLoadedFirstValidScene()
    {
        ComponentEventBroadcaster.UpdateAction -= OnUpdate;
        ComponentEventBroadcaster.UpdateAction += OnUpdate;
    }

    private static void OnUpdate()
    {
        if (Application.IsPaused)
        {
            return;
        }

        var saved = Saved();
        saved.Value = SoundSeconds() + Math.Max(0f, Time.DeltaTime);
    }

    /// <summary>The stored seconds, or 0 for a value a damaged store could hold but play never makes.</summary>
    private static double SoundSeconds()
    {
        var seconds = Saved().Value;
        if (double.IsFinite(seconds) && seconds >= 0)
        {
            return seconds;
        }

        if (!damagedValueReported)
        {
            damagedValueReported = true;
            Log.Warning($"The stored play time ({seconds}) is not a number of seconds; counting starts again from 0.");
        }

        return 0;
    }

    /// <summary>The stored value; start-up hooks run in any order, so a read before the save registry exists builds it first.</summary>
    private static SaveValueDouble Saved()
    {
        if (savedTimePlayed is null)
        {
            SaveManager.Initialize();
        }

        return savedTimePlayed ??= SaveValue.CreateInstance<SaveValueDouble>(TimePlayedSaveKey)!;
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        SceneLoader.LoadedFirstValidSceneAction -= OnLoadedFirstValidScene;
        ComponentEventBroadcaster.UpdateAction -= OnUpdate;
        savedTimePlayed = null;
        damagedValueReported = false;
    }
}
