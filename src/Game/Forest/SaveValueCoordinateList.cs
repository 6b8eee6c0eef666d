using Zorvel.Save;

namespace Fellwood;

/// <summary>A save value holding a list of tiles.</summary>
/// <remarks>Stored in the compact form of <see cref="CoordinateListText"/>, which also reads the earlier texts.</remarks>
public class SaveValueCoordinateList : SaveValue<List<Coordinate>>
{
    protected override string SerializeValue(List<Coordinate> value) => CoordinateListText.Write(value);

    protected override List<Coordinate>? DeserializeValue(string text) => CoordinateListText.Read(text);
}
