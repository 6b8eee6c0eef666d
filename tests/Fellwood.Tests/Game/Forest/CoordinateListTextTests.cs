/*
 * Checks that CoordinateListText writes tiles compactly, reads both that text and the serializer's
 * own form, and raises a JSON error on malformed input.
 */
using System.Text.Json;
using Zorvel.Serialization;

namespace Fellwood.Tests.Game.Forest;

public class CoordinateListTextTests
{
    [Fact]
    public void Tiles_come_back_in_order_from_the_compact_and_the_earlier_form()
    {
        // A repeated tile and the ends of the int range show that nothing is merged, sorted or
        // narrowed.
        List<Coordinate> tiles = [new(3, 4), new(-1, int.MaxValue), new(3, 4), new(int.MinValue, 0)];

        var text = CoordinateListText.Write(tiles);

        Assert.Equal("[[3,4],[-1,2147483647],[3,4],[-2147483648,0]]", text);
        Assert.Equal(tiles, CoordinateListText.Read(text));
        Assert.Equal(tiles, CoordinateListText.Read(Serializer.Serialize(tiles)));
        Assert.Empty(CoordinateListText.Read("[]")!);
        Assert.Null(CoordinateListText.Read("null"));
        Assert.Equal([new Coordinate(1, -2)], CoordinateListText.Read(" [ [ 1 , -2 ] ]\n"));
    }

    /// <summary>
    /// 2147483648 is one past int.MaxValue, and 2e1 is refused although it equals 20.
    /// </summary>
    [Theory]
    [InlineData("[[1]]")]
    [InlineData("[[1,2,3]]")]
    [InlineData("[[1,2.5]]")]
    [InlineData("[[1,2]")]
    [InlineData("[[1,2]] 5")]
    [InlineData("[[1,2],]")]
    [InlineData("[[01,2]]")]
    [InlineData("[[1,2147483648]]")]
    [InlineData("[[1,2e1]]")]
    [InlineData("[1,2]")]
    [InlineData("{}")]
    [InlineData("")]
    public void Damaged_texts_raise_a_json_error(string text) =>
        Assert.ThrowsAny<JsonException>(() => CoordinateListText.Read(text));
}
