using Zorvel.Save;

namespace Fellwood;

/// <summary>A save value holding the visible trees: tile to level, health and look.</summary>
/// <remarks>Stored in the compact form of <see cref="VisibleTreesText"/>, which also reads the earlier pair-list texts.</remarks>
public class SaveValueVisibleTrees : SaveValue<Dictionary<Coordinate, TreeObjectData>>
{
    protected override string SerializeValue(Dictionary<Coordinate, TreeObjectData> value) => VisibleTreesText.Write(value);

    protected override Dictionary<Coordinate, TreeObjectData>? DeserializeValue(string text) => VisibleTreesText.Read(text);
}
