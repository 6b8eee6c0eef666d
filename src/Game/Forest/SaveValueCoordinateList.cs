using Zorvel.Save;

namespace Fellwood;

/// <summary>A save value holding a list of tiles.</summary>
public class SaveValueCoordinateList : SaveValue<List<Coordinate>>
{
}
