namespace Zorvel.Analytics;

/// <summary>The stage a progression event reports.</summary>
public enum AnalyticsProgressionType
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
