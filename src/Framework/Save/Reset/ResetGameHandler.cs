using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;
using Fellwood.Engine.Timing;
using Zorvel.Core;
using Zorvel.Save;

namespace Zorvel.General;

/// <summary>Restarts the game from its first scene through the scene loader, optionally wiping all stored data first, behind an optional loading screen.</summary>
/// <remarks>
/// From the call until the new scene is active, the game is paused (time scale 0). When the reset wipes the data or
/// follows a restored save state, every save value is also blocked for that whole time, so that neither the old
/// scene's in-place changes nor the bulk save before the load can reach what was wiped or restored; once the new scene
/// is active, and before its components start, the values are unblocked and reset (after a wipe) or reloaded from the
/// restored texts. Only then is the completion run. A reset asked for while one is under way is ignored.
/// </remarks>
public static class ResetGameHandler
{
    public const string LoadingScreenTimerName = "ResetGameLoadingScreenTimer";

    private static PendingReset? pending;

    /// <summary>True from a reset's call until its new scene is active.</summary>
    public static bool IsResetPending => pending is not null;

    public static void ResetGame(bool wipeData, ResetGameDisplayOptions? resetGameDisplayOptions, Action? onComplete) =>
        ResetGame(wipeData, resetGameDisplayOptions, onComplete, restoredKeys: null);

    /// <summary>The reset behind a restored save state: the values of <paramref name="restoredKeys"/> are blocked already and are reloaded once the new scene is active.</summary>
    internal static void ResetGame(bool wipeData, ResetGameDisplayOptions? resetGameDisplayOptions, Action? onComplete, IReadOnlyList<string>? restoredKeys)
    {
        if (pending is not null)
        {
            Log.Warning("A game reset was asked for while another one is under way; it was ignored.");
            return;
        }

        if (wipeData && !SaveStateManager.KeepAutomaticState("before wiping all data"))
        {
            return;
        }

        var duration = resetGameDisplayOptions?.DisplayLoadingDuration ?? 0f;
        if (!float.IsFinite(duration))
        {
            // A reset that never came would leave the game paused and its values blocked for the rest of the run.
            Log.Warning($"A loading screen of {duration} seconds cannot end; the game is reset without one.");
            duration = 0f;
        }

        var showsLoadingScreen = duration > 0 && ShowLoadingScreen(resetGameDisplayOptions!.DisplayLoadingMessage ?? string.Empty);
        var reset = new PendingReset(wipeData, showsLoadingScreen, onComplete, restoredKeys, Time.TimeScale);
        pending = reset;
        Time.TimeScale = 0f;
        if (wipeData || restoredKeys is not null)
        {
            SaveManager.BlockAllChanges(true);
        }

        if (!reset.ShowsLoadingScreen)
        {
            RunReset(reset);
            return;
        }

        SetTimer.StartTimer(duration, () => RunReset(reset), LoadingScreenTimerName, dontDestroyOnLoad: true, useUnscaledTime: true);
    }

    private static void RunReset(PendingReset reset)
    {
        if (reset.WipeData)
        {
            SaveManager.Reset();

            // Written at once and without backups: an older file must never bring back what the player wiped.
            if (Preferences.Store is FilePreferenceStore fileStore)
            {
                fileStore.RetireBackups();
            }
        }

        SceneLoader.LoadedSceneAction += OnLoadedScene;
        SceneLoader.LoadScene(0);
    }

    // One-shot: the first active scene after the request is the reset's new scene.
    private static void OnLoadedScene()
    {
        SceneLoader.LoadedSceneAction -= OnLoadedScene;
        if (pending is not { } reset)
        {
            return;
        }

        pending = null;
        Time.TimeScale = reset.TimeScale;
        if (reset.ShowsLoadingScreen)
        {
            HideLoadingScreen();
        }

        if (reset.WipeData || reset.RestoredKeys is not null)
        {
            SaveManager.BlockAllChanges(false);
        }

        if (reset.WipeData)
        {
            SaveManager.Reset();
        }
        else if (reset.RestoredKeys is { } keys)
        {
            ReloadRestoredValues(keys);
        }

        if (reset.OnComplete is { } onComplete)
        {
            Listeners.Raise(onComplete, "the completion of a game reset");
        }
    }

    /// <summary>Shows the loading screen with <paramref name="message"/> and locks it shown; false (logged) when there is no loading screen to show.</summary>
    private static bool ShowLoadingScreen(string message)
    {
        try
        {
            LoadingScreenController.Display(true, message);
            LoadingScreenController.LockCurrentDisplayState(true);
            return true;
        }
        catch (InvalidOperationException exception)
        {
            // Without its template the reset still runs, only uncovered: a reset that stopped half-way would block every value.
            Log.Error($"The game is reset without a loading screen: {exception.Message}");
            return false;
        }
    }

    private static void HideLoadingScreen()
    {
        try
        {
            LoadingScreenController.LockCurrentDisplayState(false);
            LoadingScreenController.Display(false, string.Empty);
        }
        catch (InvalidOperationException exception)
        {
            Log.Error($"The loading screen could not be hidden: {exception.Message}");
        }
    }

    /// <summary>Reads the restored texts back into their values, undoing whatever the old scene changed in place while it waited.</summary>
    private static void ReloadRestoredValues(IReadOnlyList<string> keys)
    {
        foreach (var key in keys)
        {
            if (SaveManager.ManagedSaveValueInstanceLookup.TryGetValue(key, out var saveValue))
            {
                saveValue.Load();
            }
        }
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        pending = null;
        SceneLoader.LoadedSceneAction -= OnLoadedScene;
    }

    private sealed record PendingReset(bool WipeData, bool ShowsLoadingScreen, Action? OnComplete, IReadOnlyList<string>? RestoredKeys, float TimeScale);
}
