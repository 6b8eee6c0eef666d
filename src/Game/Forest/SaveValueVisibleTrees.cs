using Zorvel.Save;

namespace Fellwood;

/// <summary>A save value holding the visible trees: tile to level, health and look.</summary>
/// <remarks>Stored in the compact form of <see cref="VisibleTreesText"/>, which also reads the earlier pair-list texts.</remarks>
public class SaveValueVisibleTrees : SaveValue<Dictionary<Coordinate, TreeObjectData>>
{
    private readonly VisibleTreesWriter writer = new();

    protected override string SerializeValue(Dictionary<Coordinate, TreeObjectData> value) => writer.Write(value);

    protected override Dictionary<Coordinate, TreeObjectData>? DeserializeValue(string text) => VisibleTreesText.Read(text, writer);
}
