namespace Fellwood;

/// <summary>Which tiles lumberjacks may stand on; the visibility component of the scene answers it.</summary>
public interface IAccessibilityQuery
{
    bool IsAccessible(Coordinate coordinate);

    /// <summary>The nearest accessible tile without a registered object, or <paramref name="fromCoordinate"/> when there is none.</summary>
    Coordinate GetNearestFreeCoord(Coordinate fromCoordinate);
}
