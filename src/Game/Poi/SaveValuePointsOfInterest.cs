using Zorvel.Save;

namespace Fellwood;

/// <summary>The points of interest's save value: a dictionary from save ID to the saved record.</summary>
public sealed class SaveValuePointsOfInterest : SaveValueDictionary<string, PointOfInterestData>
{
}
