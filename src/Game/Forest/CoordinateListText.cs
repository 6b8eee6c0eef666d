using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Zorvel.Serialization;

namespace Fellwood;

/// <summary>The stored text of a list of tiles, such as the felled ones: <c>[[x,y],…]</c>, written and read by hand.</summary>
/// <remarks>A long game fells thousands of trees and writes the list at every autosave. Texts of the earlier form (<c>[{"x":…,"y":…},…]</c>) are still read.</remarks>
public static class CoordinateListText
{
    private const string What = "tiles";

    // A comma, two brackets, two numbers of at most eleven bytes and the comma between them.
    private const int MaxEntryBytes = 1 + 2 + 11 + 1 + 11;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static string Write(List<Coordinate> tiles)
    {
        ArgumentNullException.ThrowIfNull(tiles);
        var buffer = CompactListText.Open(tiles.Count, 10);
        for (var index = 0; index < tiles.Count; index++)
        {
            var span = buffer.GetSpan(MaxEntryBytes);
            var length = 0;
            if (index > 0)
            {
                span[length++] = (byte)',';
            }

            span[length++] = (byte)'[';
            tiles[index].x.TryFormat(span[length..], out var written, default, CultureInfo.InvariantCulture);
            length += written;
            span[length++] = (byte)',';
            tiles[index].y.TryFormat(span[length..], out written, default, CultureInfo.InvariantCulture);
            length += written;
            span[length++] = (byte)']';
            buffer.Advance(length);
        }

        return CompactListText.Close(buffer);
    }

    /// <summary>The tiles read from <paramref name="text"/> in either form, in order; the JSON literal null gives none.</summary>
    /// <exception cref="JsonException">The text is damaged or of another shape.</exception>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<Coordinate>? Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonLimits.CheckLength(text);
        if (TryReadQuickly(text) is { } quick)
        {
            return quick;
        }

        var reader = CompactListText.Begin(text, What, out var start);
        if (start == CompactListText.Start.Null)
        {
            return null;
        }

        if (start == CompactListText.Start.Earlier)
        {
            return Serializer.Deserialize<List<Coordinate>>(text);
        }

        var tiles = new List<Coordinate>();
        while (true)
        {
            CompactListText.Next(ref reader, What);
            if (reader.TokenType == JsonTokenType.EndArray)
            {
                break;
            }

            CompactListText.Expect(ref reader, JsonTokenType.StartArray, What);
            var x = ReadInteger(ref reader);
            var y = ReadInteger(ref reader);
            CompactListText.Next(ref reader, What);
            CompactListText.Expect(ref reader, JsonTokenType.EndArray, What);
            tiles.Add(new Coordinate(x, y));
        }

        CompactListText.End(ref reader, What);
        return tiles;
    }

    /// <summary>The tiles of a text in exactly the form <see cref="Write"/> gives; null for anything else, which the general reader then reads.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<Coordinate>? TryReadQuickly(string text)
    {
        var scanner = new CompactTextScanner(text);
        if (!scanner.Take('['))
        {
            return null;
        }

        // About eight characters a tile.
        var tiles = new List<Coordinate>(text.Length / 8);
        if (!scanner.Take(']'))
        {
            do
            {
                if (!scanner.Take('[') || !scanner.Integer(out var x) || !scanner.Take(',') || !scanner.Integer(out var y) || !scanner.Take(']'))
                {
                    return null;
                }

                tiles.Add(new Coordinate(x, y));
            }
            while (scanner.Take(','));

            if (!scanner.Take(']'))
            {
                return null;
            }
        }

        return scanner.AtEnd ? tiles : null;
    }

    private static int ReadInteger(ref Utf8JsonReader reader)
    {
        CompactListText.Next(ref reader, What);
        return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value)
            ? value
            : throw new JsonException("A tile holds something other than two whole numbers.");
    }
}
