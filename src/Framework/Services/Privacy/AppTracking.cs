using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;
using Zorvel.Save;

namespace Zorvel.Privacy;

/// <summary>The app-tracking permission: on this platform there is no prompt, so a request completes at once and counts as authorised.</summary>
public static class AppTracking
{
    public const string HasRequestedAuthorizationSaveKey = "AppTrackingHasRequestedAuthorization";
    public const string FirstTimeReceivingTrackingStateSaveKey = "FirstTimeReceivingTrackingStateSaveKey";

    [ManagedSaveValue(HasRequestedAuthorizationSaveKey, saveOnValueChange: true)]
    private static SaveValueBool? SavedHasRequestedAuthorization;

    /// <summary>Raised when a tracking request has been completed.</summary>
    public static event Action? CompletedAuthRequestAction;

    /// <summary>Whether the tracking request has been completed on this device.</summary>
    public static bool HasCompletedAuthRequest => SavedHasRequestedAuthorization is { IsPopulated: true, Value: true };

    /// <summary>Whether tracking is authorised; a platform without a tracking prompt always allows it.</summary>
    public static bool HasAppTrackingAuthorization => true;

    // Kept for a platform that reports the first tracking answer to analytics; nothing here reads or sets it.
    private static bool ReportTrackingPermissionStateToAnalytics
    {
        get => Preferences.GetInt(FirstTimeReceivingTrackingStateSaveKey) == 0;
        set => Preferences.SetInt(FirstTimeReceivingTrackingStateSaveKey, value ? 0 : 1);
    }

    /// <summary>Start-up hook; this platform has nothing to prepare.</summary>
    [StartupHook]
    public static void Initialize()
    {
    }

    /// <summary>Completes the request at once: stores it as completed, then raises <see cref="CompletedAuthRequestAction"/>.</summary>
    public static void RequestTrackingAuthorization()
    {
        Saved.Value = true;
        Listeners.Raise(CompletedAuthRequestAction, nameof(CompletedAuthRequestAction));
    }

    /// <summary>The device's advertising identifier; a desktop has none, so this is always false with an empty identifier.</summary>
    public static bool TryGetAdvertisingId(out string advertisingId)
    {
        advertisingId = string.Empty;
        return false;
    }

    // Before the save manager has filled the field (a request during start-up) the value is made here under the same key.
    private static SaveValueBool Saved =>
        SavedHasRequestedAuthorization ??= PrivacySaveValues.Create(HasRequestedAuthorizationSaveKey);

    [NewRunReset]
    private static void ResetForNewRun()
    {
        SavedHasRequestedAuthorization = null;
        CompletedAuthRequestAction = null;
    }
}
