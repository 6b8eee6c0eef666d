namespace Zorvel.Analytics;

/// <summary>A service that analytics events are forwarded to; every concrete class is found and started by <see cref="AnalyticsManager"/>.</summary>
public interface IAnalyticsPlatform
{
    /// <summary>Starts the platform; calls <paramref name="onComplete"/> once when it is ready.</summary>
    void Initialize(Action? onComplete);

    void NewEvent(string eventName);

    void NewEvent(string eventName, float eventValue);

    /// <summary>An event with named parameters, in order.</summary>
    void NewEvent(string eventName, KeyValuePair<string, object>[] parameters);

    void NewProgressionEvent(AnalyticsProgressionType progressionType, int score, string[] progressionValues);
}
