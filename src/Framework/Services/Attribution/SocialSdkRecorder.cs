using Fellwood.Engine.Diagnostics;

namespace Zorvel.Attribution;

/// <summary>The local stand-in for the social-network service: it starts at once and keeps the three privacy switches.</summary>
public static class SocialSdkRecorder
{
    public static bool IsInitialized { get; private set; }

    public static bool AdvertiserTrackingEnabled { get; private set; }

    public static bool AdvertiserIdCollectionEnabled { get; private set; }

    public static bool AutoLogAppEventsEnabled { get; private set; }

    /// <summary>Starts the service; <paramref name="onInitComplete"/> runs when it is ready (here: at once).</summary>
    public static void Init(Action onInitComplete, Action<bool> onHideApp)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ArgumentNullException.ThrowIfNull(onHideApp);
        IsInitialized = true;
        Log.Message("Social: started.");
        onInitComplete();
    }

    public static void SetSwitches(bool advertiserTracking, bool advertiserIdCollection, bool autoLogAppEvents)
    {
        AdvertiserTrackingEnabled = advertiserTracking;
        AdvertiserIdCollectionEnabled = advertiserIdCollection;
        AutoLogAppEventsEnabled = autoLogAppEvents;
    }

    internal static void Clear()
    {
        IsInitialized = false;
        AdvertiserTrackingEnabled = false;
        AdvertiserIdCollectionEnabled = false;
        AutoLogAppEventsEnabled = false;
    }
}
