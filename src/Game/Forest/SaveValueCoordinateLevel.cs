using Zorvel.Save;

namespace Fellwood;

/// <summary>A save value holding a level per tile, such as the lumberjack standing on it.</summary>
public class SaveValueCoordinateLevel : SaveValue<Dictionary<Coordinate, int>>
{
}
