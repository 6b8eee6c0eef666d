using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Zorvel.Core;
using Zorvel.Helper;
using Zorvel.Save;

namespace Zorvel.Haptic;

/// <summary>The front through which the game plays haptic feedback and the player switches it on or off (stored, on by default).</summary>
/// <remarks>
/// The start-up hook picks the program's one <see cref="HapticController"/>; without one every call is ignored but the
/// switch is still stored. Feedback is not filtered by the switch here: the controller stays silent while off.
/// </remarks>
public static class HapticManager
{
    public const string HapticEnabledSaveKey = "HapticManagerHapticEnabled";

    internal const string NoControllerMessage =
        "No classes found in assembly that implement HapticController. Enable one of the controllers under the Haptic module in the Zorvel Module window";

    internal const string SeveralControllersMessage =
        "More than one HapticController found in assembly. Will use the first one found in the assembly";

    private static HapticController? hapticController;

    [ManagedSaveValue(HapticEnabledSaveKey)]
    private static SaveValueBool? SavedHapticEnabled;

    /// <summary>Raised with the new state whenever the switch is set while a controller is in use.</summary>
    public static event Action<bool>? HapticEnabledStateChangeAction;

    /// <summary>True once a controller was found.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>The controller in use, or none before start-up or when the program carries none.</summary>
    public static HapticController? Controller => hapticController;

    /// <summary>The player's choice; the first read on a fresh device stores true.</summary>
    public static bool HapticEnabled
    {
        get
        {
            var saved = Saved();
            if (!saved.IsPopulated)
            {
                saved.Value = true;
            }

            // While a reset blocks changes the assignment above is refused; the default still holds.
            return !saved.IsPopulated || saved.Value;
        }
    }

    [StartupHook]
    public static void Initialize()
    {
        var controllers = AssemblyHelper.CreateInstancesOf<HapticController>();
        if (controllers.Count == 0)
        {
            Log.Error(NoControllerMessage);
            return;
        }

        if (controllers.Count > 1)
        {
            Log.Warning(SeveralControllersMessage);
        }

        hapticController = controllers[0];
        IsInitialized = true;
        SceneLoader.LoadedFirstValidSceneAction -= OnLoadedFirstValidScene;
        SceneLoader.LoadedFirstValidSceneAction += OnLoadedFirstValidScene;
    }

    public static void SetHapticEnabled(bool enable)
    {
        Saved().Value = enable;
        if (!IsInitialized || hapticController is null)
        {
            return;
        }

        hapticController.SetHapticEnabled(enable);
        Listeners.Raise(HapticEnabledStateChangeAction, enable, nameof(HapticEnabledStateChangeAction));
    }

    public static void ToggleHapticEnabled() => SetHapticEnabled(!HapticEnabled);

    public static void Vibrate() => hapticController?.Vibrate();

    public static void Haptic(HapticType hapticType) => hapticController?.Haptic(hapticType);

    public static void StopAllHaptic() => hapticController?.StopAllHaptic();

    public static void StopContinuousHaptic() => hapticController?.StopContinuousHaptic();

    // The device layer starts in the stored state, and listeners that exist already hear it.
    private static void OnLoadedFirstValidScene() => SetHapticEnabled(HapticEnabled);

    /// <summary>The stored switch; read before the save registry was built (start-up hooks run in any order), it builds it first.</summary>
    private static SaveValueBool Saved()
    {
        if (SavedHapticEnabled is null)
        {
            SaveManager.Initialize();
        }

        // Only a program scanned without this assembly gets here without a value; it still needs a working switch.
        return SavedHapticEnabled ??= SaveValue.CreateInstance<SaveValueBool>(HapticEnabledSaveKey)!;
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        SceneLoader.LoadedFirstValidSceneAction -= OnLoadedFirstValidScene;
        HapticEnabledStateChangeAction = null;
        hapticController = null;
        SavedHapticEnabled = null;
        IsInitialized = false;
    }
}
