using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Zorvel.Core;
using Zorvel.Data;
using Zorvel.General;

namespace Zorvel.Privacy;

/// <summary>Runs the tracking-permission request and then the terms consent after the first scene, and tells the outside services when they may start.</summary>
/// <remarks>
/// Once both are settled on a device they are never asked again: later runs raise <see cref="PrivacyRequestsCompleteAction"/>
/// during the first scene's handling. The requests count as complete only with the player's consent; a refusal keeps
/// them waiting, so nothing is recorded for a player who did not accept.
/// </remarks>
public static class PrivacyManager
{
    public const string DelayTimerName = "PrivacyRequestsDelayTimer";

    private static bool requestsRunning;

    /// <summary>Raised when both requests are settled: the analytics platforms may start.</summary>
    public static event Action? PrivacyRequestsCompleteAction;

    /// <summary>Raised after either the tracking permission or the consent changed.</summary>
    public static event Action? PrivacyStateUpdatedAction;

    /// <summary>Raised when the tracking request has been completed.</summary>
    public static event Action? AppTrackingPermissionStateUpdatedAction;

    /// <summary>Raised when the consent changed.</summary>
    public static event Action? TermsAcceptedStateUpdatedAction;

    public static bool HasCompletedPrivacyRequests => HasPlayerAcceptedTerms && HasCompletedAppTrackingPermissionRequest;

    public static bool HasPlayerAcceptedTerms => GDPRManager.HasGivenConsent;

    public static bool HasCompletedAppTrackingPermissionRequest => AppTracking.HasCompletedAuthRequest;

    public static bool AppTrackingPermissionEnabled => AppTracking.HasAppTrackingAuthorization;

    /// <summary>Whether the requests have been started and are waiting for an answer.</summary>
    public static bool AreRequestsRunning => requestsRunning;

    [StartupHook]
    public static void Initialize()
    {
        AppTracking.CompletedAuthRequestAction -= OnCompletedAppTrackingPermissionRequest;
        AppTracking.CompletedAuthRequestAction += OnCompletedAppTrackingPermissionRequest;
        GDPRManager.ConsentStateChangeAction -= OnGDPRConsentStateChange;
        GDPRManager.ConsentStateChangeAction += OnGDPRConsentStateChange;
        SceneLoader.LoadedFirstValidSceneAction -= OnLoadedFirstValidScene;
        SceneLoader.LoadedFirstValidSceneAction += OnLoadedFirstValidScene;
    }

    /// <summary>Runs the tracking request, then the consent request, then raises <see cref="PrivacyRequestsCompleteAction"/>.</summary>
    /// <remarks>A call while the requests wait for an answer does nothing: a second run would complete them twice.</remarks>
    public static void RunPrivacyRequests()
    {
        if (requestsRunning)
        {
            return;
        }

        requestsRunning = true;
        if (HasCompletedAppTrackingPermissionRequest)
        {
            RunConsentStep();
            return;
        }

        void OnTrackingSettled()
        {
            AppTracking.CompletedAuthRequestAction -= OnTrackingSettled;
            RunConsentStep();
        }

        AppTracking.CompletedAuthRequestAction += OnTrackingSettled;
        AppTracking.RequestTrackingAuthorization();
    }

    private static void RunConsentStep()
    {
        if (HasPlayerAcceptedTerms)
        {
            Complete();
            return;
        }

        void OnConsentChanged(bool hasGivenConsent)
        {
            // A refusal leaves the requests waiting: outside services start only with the player's yes.
            if (!hasGivenConsent)
            {
                return;
            }

            GDPRManager.ConsentStateChangeAction -= OnConsentChanged;
            Complete();
        }

        GDPRManager.ConsentStateChangeAction += OnConsentChanged;
        GDPRManager.RequestGDPRConsent();
    }

    private static void Complete()
    {
        requestsRunning = false;
        Listeners.Raise(PrivacyRequestsCompleteAction, nameof(PrivacyRequestsCompleteAction));
    }

    private static void OnLoadedFirstValidScene()
    {
        if (HasCompletedPrivacyRequests)
        {
            Listeners.Raise(PrivacyRequestsCompleteAction, nameof(PrivacyRequestsCompleteAction));
            return;
        }

        if (SettingsAssetLoader.Load<PrivacySettings>() is { } settings)
        {
            if (settings.ManuallyCallPrivacyRequests)
            {
                return;
            }

            if (settings.DelayPrivacyRequests && settings.Delay > 0)
            {
                SetTimer.StartTimer(settings.Delay, RunPrivacyRequests, DelayTimerName, dontDestroyOnLoad: true, useUnscaledTime: true);
                return;
            }
        }

        RunPrivacyRequests();
    }

    private static void OnCompletedAppTrackingPermissionRequest()
    {
        Listeners.Raise(AppTrackingPermissionStateUpdatedAction, nameof(AppTrackingPermissionStateUpdatedAction));
        Listeners.Raise(PrivacyStateUpdatedAction, nameof(PrivacyStateUpdatedAction));
    }

    private static void OnGDPRConsentStateChange(bool hasGivenConsent)
    {
        Listeners.Raise(TermsAcceptedStateUpdatedAction, nameof(TermsAcceptedStateUpdatedAction));
        Listeners.Raise(PrivacyStateUpdatedAction, nameof(PrivacyStateUpdatedAction));
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        requestsRunning = false;
        PrivacyRequestsCompleteAction = null;
        PrivacyStateUpdatedAction = null;
        AppTrackingPermissionStateUpdatedAction = null;
        TermsAcceptedStateUpdatedAction = null;
    }
}
