using System.Globalization;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;

namespace Zorvel.Analytics;

/// <summary>The analytics platform of this game: keeps the service's rules for event ids and writes each event to the local event log.</summary>
/// <remarks>
/// The log lives in the data folder's "analytics" folder. An id has at most five segments joined by ":" (the name and
/// two parameters), each meant to be at most <see cref="MaxSegmentLength"/> characters; a ":" inside a segment would
/// split it, so it is replaced by <see cref="SegmentColonReplacement"/>. Values are written in the invariant culture.
/// </remarks>
public sealed class AnalyticsPlatformLog : IAnalyticsPlatform, IDisposable
{
    public const string FolderName = "analytics";
    public const int MaxSegmentLength = 16;
    public const int MaxParameters = 2;
    public const char SegmentColonReplacement = '_';
    public const string ProgressionValuesMessage = "Cannot submit progression event that doesn't have 1-3 progression values";

    private AnalyticsEventLog? eventLog;
    private bool noFolderReported;

    public AnalyticsPlatformLog()
    {
    }

    /// <summary>A platform writing to <paramref name="eventLog"/> instead of the data folder's log.</summary>
    public AnalyticsPlatformLog(AnalyticsEventLog eventLog)
    {
        this.eventLog = eventLog;
    }

    /// <summary>Custom dimension one: the installation's A/B group, once the platform was started.</summary>
    public string? CustomDimension01 { get; private set; }

    public void Initialize(Action? onComplete)
    {
        if (AnalyticsSdkInitializer.HasCalledInitialize)
        {
            onComplete?.Invoke();
            return;
        }

        AnalyticsSdkInitializer.InitializeCalledAction += () => onComplete?.Invoke();
        AnalyticsSdkInitializer.Initialize();

        // Set whether or not the service could start yet: events written later carry it.
        CustomDimension01 = ABTestGroup.Group.ToString();
    }

    public void NewEvent(string eventName) => Write(eventName, null);

    public void NewEvent(string eventName, float eventValue)
    {
        if (!float.IsFinite(eventValue))
        {
            Log.Error($"Analytics event \"{eventName}\" has the value {eventValue.ToString(CultureInfo.InvariantCulture)}, which is not a number that can be recorded; it was not sent.");
            return;
        }

        Write(eventName, eventValue);
    }

    public void NewEvent(string eventName, KeyValuePair<string, object>[] parameters)
    {
        var refused = false;
        if (parameters.Length > MaxParameters)
        {
            Log.Error($"Analytics event \"{eventName}\": the total number of segments cannot be larger than five (the name and {MaxParameters} parameters); it was not sent.");
            refused = true;
        }

        if (eventName.Length > MaxSegmentLength)
        {
            Log.Error($"Analytics event \"{eventName}\": an event name reported in segments cannot be longer than {MaxSegmentLength} characters.");
        }

        var segments = new List<string>(1 + (2 * parameters.Length)) { Segment(eventName) };
        foreach (var (key, value) in parameters)
        {
            segments.Add(Segment(key));
            segments.Add(Segment(Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty));
        }

        if (segments.Skip(1).Any(s => s.Length > MaxSegmentLength))
        {
            Log.Error($"Analytics event \"{eventName}\": a segment cannot be longer than {MaxSegmentLength} characters.");
        }

        // Refused for its segment count it stays refused: the service would cut or reject it anyway.
        if (refused)
        {
            return;
        }

        Write(string.Join(':', segments), null);
    }

    public void NewProgressionEvent(AnalyticsProgressionType progressionType, int score, string[] progressionValues)
    {
        var status = progressionType is AnalyticsProgressionType.Start or AnalyticsProgressionType.Complete or AnalyticsProgressionType.Fail
            ? progressionType
            : AnalyticsProgressionType.Undefined;
        if (progressionValues.Length is < 1 or > 3)
        {
            Log.Error(ProgressionValuesMessage);
            return;
        }

        // The service's call takes two levels; a third is not passed on.
        var levels = progressionValues.Take(2).Select(Segment).ToArray();
        EventLog()?.WriteProgression(status, levels, score, CustomDimension01);
    }

    public void Dispose()
    {
        eventLog?.Dispose();
        eventLog = null;
    }

    private static string Segment(string text) => text.Replace(':', SegmentColonReplacement);

    private void Write(string eventId, float? value)
    {
        if (EventLog() is { } log)
        {
            log.WriteDesign(eventId, value, CustomDimension01);
        }
    }

    private AnalyticsEventLog? EventLog()
    {
        if (eventLog is not null)
        {
            return eventLog;
        }

        if (string.IsNullOrEmpty(Application.PersistentDataPath))
        {
            if (!noFolderReported)
            {
                noFolderReported = true;
                Log.Message("There is no data folder; analytics events are not written to disk.");
            }

            return null;
        }

        eventLog = new AnalyticsEventLog(Path.Combine(Application.PersistentDataPath, FolderName));
        return eventLog;
    }
}
