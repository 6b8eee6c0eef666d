/*
 * Turns analytics events into engine log text; it keeps no state and signals readiness inside
 * Initialize, before that call returns.
 */
using System.Globalization;
using Fellwood.Engine.Diagnostics;

namespace Zorvel.Analytics;

/// <summary>A debug platform: every event is a line in the engine log (standard error), ready at once.</summary>
public sealed class AnalyticsPlatformConsole : IAnalyticsPlatform
{
    public const string Prefix = "Analytics: ";

    public void Initialize(Action? onComplete) => onComplete?.Invoke();

    public void NewEvent(string eventName) => Log.Message(Prefix + eventName);

    /// <summary>
    /// The invariant culture keeps the decimal point, so 1.5 is logged as "1.5" on a machine that
    /// would write "1,5".
    /// </summary>
    public void NewEvent(string eventName, float eventValue) =>
        Log.Message(Prefix + eventName + " = " + eventValue.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Parameters keep their array order, as in "Analytics: buy item=sword, price=3"; an empty
    /// array leaves just the name and a trailing space.
    /// </summary>
    public void NewEvent(string eventName, KeyValuePair<string, object>[] parameters) =>
        Log.Message(Prefix + eventName + " " + string.Join(", ", parameters.Select(p => p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture))));

    public void NewProgressionEvent(AnalyticsProgressionType progressionType, int score, string[] progressionValues) =>
        Log.Message(Prefix + "progression " + progressionType + " " + string.Join("/", progressionValues) + " score " + score.ToString(CultureInfo.InvariantCulture));
}
