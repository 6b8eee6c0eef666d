using Zorvel.Save;

namespace Fellwood;

/// <summary>A save value holding the visible trees: tile to level, health and look.</summary>
public class SaveValueVisibleTrees : SaveValue<Dictionary<Coordinate, TreeObjectData>>
{
}
