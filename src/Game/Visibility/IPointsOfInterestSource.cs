namespace Fellwood;

/// <summary>The points of interest of the level, in the order the indicator selection considers them; the scene's manager answers it.</summary>
public interface IPointsOfInterestSource
{
    IReadOnlyList<IPointOfInterest> PointsOfInterest { get; }
}
