using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Zorvel.Core;
using Zorvel.Helper;
using Zorvel.Privacy;

namespace Zorvel.Analytics;

/// <summary>The one entry point for analytics events: holds them until every platform is ready, then forwards each to all platforms in order.</summary>
/// <remarks>
/// Platforms are found on the first valid scene and started once the privacy requests are complete. Events reported
/// before then wait, in the order reported, up to <see cref="MaxHeldEvents"/>. An event is checked when it is
/// reported (a missing name or value is an error and it is dropped), and forwarded only while the player's consent
/// stands: after a withdrawal nothing is recorded.
/// </remarks>
public static class AnalyticsManager
{
    public const string NoPlatformsMessage = "No implementations of IAnalyticsPlatform found";
    public const int MaxHeldEvents = 1000;

    private static readonly Queue<Action> held = new();
    private static bool platformStartBegun;
    private static bool warnedHeldLimit;

    /// <summary>Raised each time a platform is ready and every platform is.</summary>
    private static event Action? AllPlatformsInitializedAction;

    /// <summary>The platforms found on the first valid scene, in discovery order; none before that.</summary>
    public static IReadOnlyList<IAnalyticsPlatform>? AnalyticsPlatforms { get; private set; }

    /// <summary>How many platforms have reported themselves ready.</summary>
    public static int TotalPlatformsInitialized { get; private set; }

    /// <summary>Events forwarded to the platforms in this run.</summary>
    public static int DeliveredEventCount { get; private set; }

    /// <summary>Events waiting for the platforms.</summary>
    public static int HeldEventCount => held.Count;

    private static bool AllPlatformsAreInitialized => AnalyticsPlatforms is { } platforms && TotalPlatformsInitialized >= platforms.Count;

    [StartupHook]
    public static void Initialize()
    {
        SceneLoader.LoadedFirstValidSceneAction -= OnLoadedFirstValidScene;
        SceneLoader.LoadedFirstValidSceneAction += OnLoadedFirstValidScene;
    }

    public static void NewEvent(string eventName)
    {
        if (IsMissing(eventName, nameof(eventName), eventName))
        {
            return;
        }

        Report(platform => platform.NewEvent(eventName));
    }

    public static void NewEvent(string eventName, float eventValue)
    {
        if (IsMissing(eventName, nameof(eventName), eventName))
        {
            return;
        }

        Report(platform => platform.NewEvent(eventName, eventValue));
    }

    public static void NewEvent(string eventName, KeyValuePair<string, object>[] parameters)
    {
        if (IsMissing(eventName, nameof(eventName), eventName) || IsMissing(parameters, nameof(parameters), eventName))
        {
            return;
        }

        if (parameters.Any(p => p.Key is null || p.Value is null))
        {
            Log.Error($"Analytics event \"{eventName}\" has a parameter without a name or value; it was not sent.");
            return;
        }

        // A copy, so that a caller changing its array later does not change an event still held.
        var copy = parameters.ToArray();
        Report(platform => platform.NewEvent(eventName, copy));
    }

    public static void NewProgressionEvent(AnalyticsProgressionType progressionType, int score, string[] progressionValues)
    {
        if (IsMissing(progressionValues, nameof(progressionValues), "progression"))
        {
            return;
        }

        if (progressionValues.Any(v => v is null))
        {
            Log.Error("A progression event has a missing progression value; it was not sent.");
            return;
        }

        var copy = progressionValues.ToArray();
        Report(platform => platform.NewProgressionEvent(progressionType, score, copy));
    }

    private static bool IsMissing(object? value, string what, string? eventName)
    {
        if (value is not null)
        {
            return false;
        }

        Log.Error($"Analytics event \"{eventName ?? "(no name)"}\" has no {what}; it was not sent.");
        return true;
    }

    private static void Report(Action<IAnalyticsPlatform> send)
    {
        if (AllPlatformsAreInitialized)
        {
            Deliver(send);
            return;
        }

        if (held.Count >= MaxHeldEvents)
        {
            if (!warnedHeldLimit)
            {
                warnedHeldLimit = true;
                Log.Warning($"Analytics is not ready and already holds {MaxHeldEvents} events; later ones are dropped until it is.");
            }

            return;
        }

        held.Enqueue(() => Deliver(send));
    }

    private static void Deliver(Action<IAnalyticsPlatform> send)
    {
        // The consent can be withdrawn after the platforms started; from then on nothing is recorded.
        if (!PrivacyManager.HasPlayerAcceptedTerms || AnalyticsPlatforms is not { } platforms)
        {
            return;
        }

        DeliveredEventCount++;

        // One failing platform must not keep the event from the others.
        Listeners.ForEach(platforms, send, "an analytics event");
    }

    private static void OnLoadedFirstValidScene()
    {
        AnalyticsPlatforms = AssemblyHelper.CreateInstancesOf<IAnalyticsPlatform>();
        if (AnalyticsPlatforms.Count == 0)
        {
            Log.Error(NoPlatformsMessage);

            // Nobody will ever take them; holding them would only keep them in memory.
            held.Clear();
            return;
        }

        AllPlatformsInitializedAction -= DeliverHeld;
        AllPlatformsInitializedAction += DeliverHeld;
        if (PrivacyManager.HasCompletedPrivacyRequests)
        {
            StartPlatforms();
        }
        else
        {
            PrivacyManager.PrivacyRequestsCompleteAction -= StartPlatforms;
            PrivacyManager.PrivacyRequestsCompleteAction += StartPlatforms;
        }
    }

    private static void StartPlatforms()
    {
        // The requests may complete again (after a withdrawal and a new yes); a platform is started once.
        if (platformStartBegun || AnalyticsPlatforms is not { } platforms)
        {
            return;
        }

        platformStartBegun = true;
        foreach (var platform in platforms)
        {
            var completed = false;
            void OnPlatformReady()
            {
                if (completed)
                {
                    return;
                }

                completed = true;
                TotalPlatformsInitialized++;
                if (AllPlatformsAreInitialized)
                {
                    Listeners.Raise(AllPlatformsInitializedAction, nameof(AllPlatformsInitializedAction));
                }
            }

            try
            {
                platform.Initialize(OnPlatformReady);
            }
#pragma warning disable CA1031 // A platform that cannot start holds the events, as one that never reports ready does; the others still start.
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Log.Error($"Analytics platform {platform.GetType().Name} could not start: {exception}");
            }
        }
    }

    private static void DeliverHeld()
    {
        while (held.Count > 0)
        {
            held.Dequeue()();
        }
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        foreach (var platform in AnalyticsPlatforms ?? [])
        {
            (platform as IDisposable)?.Dispose();
        }

        held.Clear();
        platformStartBegun = false;
        warnedHeldLimit = false;
        AllPlatformsInitializedAction = null;
        AnalyticsPlatforms = null;
        TotalPlatformsInitialized = 0;
        DeliveredEventCount = 0;
    }
}
