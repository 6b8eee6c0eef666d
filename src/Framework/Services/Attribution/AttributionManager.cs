using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Zorvel.Core;
using Zorvel.Data;
using Zorvel.General;
using Zorvel.Privacy;

namespace Zorvel.Attribution;

/// <summary>Reports app starts to the attribution service on every scene start and return to the foreground, once the tracking request is settled.</summary>
/// <remarks>
/// Missing settings or a malformed key are an error of that connect only: it is logged, nothing is thrown through the
/// scene-start event (which would cost its other listeners), and the next start tries the settings again.
/// </remarks>
public static class AttributionManager
{
    public const string MissingSettingsMessage =
        "No AttributionSettings were found; create them through the framework's menu (Zorvel/AttributionSettings in the content folder).";

    private static AttributionSettings? attributionSettings;
    private static bool HasStartHappened;

    /// <summary>Whether an app start has been reported at least once.</summary>
    public static bool IsConnected { get; private set; }

    /// <summary>The service's instance for the configured key.</summary>
    /// <exception cref="InvalidOperationException">There are no usable settings.</exception>
    public static AttributionRecorder AttributionInstance
    {
        get
        {
            attributionSettings ??= SettingsAssetLoader.Load<AttributionSettings>();
            if (attributionSettings is null)
            {
                throw new InvalidOperationException(MissingSettingsMessage);
            }

            return AttributionRecorder.GetInstance(attributionSettings.AttributionKey);
        }
    }

    [StartupHook]
    public static void Initialize()
    {
        SceneLoader.LoadedFirstValidSceneAction -= OnLoadedFirstValidScene;
        SceneLoader.LoadedFirstValidSceneAction += OnLoadedFirstValidScene;
    }

    private static void OnLoadedFirstValidScene()
    {
        ComponentEventBroadcaster.SceneStartAction -= OnSceneStart;
        ComponentEventBroadcaster.SceneStartAction += OnSceneStart;
        ComponentEventBroadcaster.ApplicationPauseAction -= OnPauseChanged;
        ComponentEventBroadcaster.ApplicationPauseAction += OnPauseChanged;
        PrivacyManager.TermsAcceptedStateUpdatedAction -= RefreshPrivacy;
        PrivacyManager.TermsAcceptedStateUpdatedAction += RefreshPrivacy;
    }

    private static void OnSceneStart()
    {
        HasStartHappened = true;
        ConnectAttribution();
    }

    private static void OnPauseChanged(bool pause)
    {
        if (!pause)
        {
            ConnectAttribution();
        }
    }

    private static bool CanConnect => HasStartHappened && AppTracking.HasCompletedAuthRequest;

    private static void RefreshPrivacy()
    {
        if (TryGetInstance() is not { } instance)
        {
            return;
        }

        ConnectWith(instance);
        if (GDPRManager.HasGivenConsent)
        {
            instance.OptIn();
        }
        else
        {
            instance.OptOut();
        }
    }

    private static void ConnectAttribution()
    {
        if (CanConnect && TryGetInstance() is { } instance)
        {
            ConnectWith(instance);
        }
    }

    private static void ConnectWith(AttributionRecorder instance)
    {
        if (!CanConnect)
        {
            return;
        }

        instance.Connect();
        IsConnected = true;
    }

    private static AttributionRecorder? TryGetInstance()
    {
        try
        {
            return AttributionInstance;
        }
        catch (InvalidOperationException exception)
        {
            Log.Error(exception.Message);
            return null;
        }
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        attributionSettings = null;
        HasStartHappened = false;
        IsConnected = false;
        AttributionRecorder.Clear();
    }
}
