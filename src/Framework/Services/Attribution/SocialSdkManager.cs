/*
 * Two events drive the social service: the first valid scene starts it if the tracking request is
 * already complete, and a privacy update starts it or, once it runs, refreshes its switches. Both
 * starts lead to OnInitComplete, which sets the switches and then raises InitCompleteAction.
 * Initialize must run first, as it subscribes both handlers.
 */
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Zorvel.Core;
using Zorvel.Privacy;

namespace Zorvel.Attribution;

/// <summary>Starts the social-network service once the tracking request is settled and keeps its tracking and app-event switches in line with the privacy state.</summary>
public static class SocialSdkManager
{
    /// <summary>Raised when the service has finished starting.</summary>
    public static event Action? InitCompleteAction;

    [StartupHook]
    public static void Initialize()
    {
        // Removing before adding keeps a single subscription when Initialize runs again.
        PrivacyManager.PrivacyStateUpdatedAction -= OnPrivacyStateUpdated;
        PrivacyManager.PrivacyStateUpdatedAction += OnPrivacyStateUpdated;
        SceneLoader.LoadedFirstValidSceneAction -= OnLoadedFirstValidScene;
        SceneLoader.LoadedFirstValidSceneAction += OnLoadedFirstValidScene;
    }

    private static void OnLoadedFirstValidScene()
    {
        if (PrivacyManager.HasCompletedAppTrackingPermissionRequest)
        {
            SocialSdkRecorder.Init(OnInitComplete, OnHideApp);
        }
    }

    private static void OnPrivacyStateUpdated()
    {
        if (SocialSdkRecorder.IsInitialized)
        {
            RefreshPrivacy();
        }
        else
        {
            // No separate refresh is needed here, since Init calls back OnInitComplete, which sets
            // the switches.
            SocialSdkRecorder.Init(OnInitComplete, OnHideApp);
        }
    }

    /// <summary>
    /// Terms accepted but tracking refused gives false, false, true.
    /// </summary>
    private static void RefreshPrivacy() =>
        SocialSdkRecorder.SetSwitches(
            advertiserTracking: PrivacyManager.AppTrackingPermissionEnabled,
            advertiserIdCollection: PrivacyManager.AppTrackingPermissionEnabled,
            autoLogAppEvents: PrivacyManager.HasPlayerAcceptedTerms);

    private static void OnInitComplete()
    {
        // Switches come first, so InitCompleteAction handlers find them already set.
        RefreshPrivacy();
        Listeners.Raise(InitCompleteAction, nameof(InitCompleteAction));
    }

    private static void OnHideApp(bool isGameShown)
    {
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        InitCompleteAction = null;
        SocialSdkRecorder.Clear();
    }
}
