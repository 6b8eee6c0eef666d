namespace Zorvel.Analytics;

/// <summary>The two halves of an A/B test.</summary>
public enum ABGroup
{
    GroupA = 0,
    GroupB = 1,
}
