using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Zorvel.Privacy;

namespace Zorvel.Analytics;

/// <summary>Starts the analytics service once the tracking-permission request has been settled, and tells who waits for it.</summary>
public static class AnalyticsSdkInitializer
{
    /// <summary>Whether the service has been started.</summary>
    public static bool HasCalledInitialize { get; private set; }

    /// <summary>Raised once, when the service has been started.</summary>
    public static event Action? InitializeCalledAction;

    /// <summary>Starts the service now when the tracking request is settled, else as soon as it is.</summary>
    public static void Initialize()
    {
        if (HasCalledInitialize)
        {
            return;
        }

        if (PrivacyManager.HasCompletedAppTrackingPermissionRequest)
        {
            // The service here is the local event log, which opens its file on the first event.
            HasCalledInitialize = true;
            PrivacyManager.AppTrackingPermissionStateUpdatedAction -= Initialize;
            Listeners.Raise(InitializeCalledAction, nameof(InitializeCalledAction));
            return;
        }

        PrivacyManager.AppTrackingPermissionStateUpdatedAction -= Initialize;
        PrivacyManager.AppTrackingPermissionStateUpdatedAction += Initialize;
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        HasCalledInitialize = false;
        InitializeCalledAction = null;
    }
}
