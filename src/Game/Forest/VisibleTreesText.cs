using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Zorvel.Serialization;

namespace Fellwood;

/// <summary>The stored text of the visible trees: one positional list per tree, far shorter than a member-named pair per tree.</summary>
/// <remarks>
/// <code>[[x,y,level,health],[x,y,level,health,mesh,material,scale,angle,offsetX,offsetY,offsetZ],…]</code>
/// The short form is a tree without a look, <c>[x,y]</c> an entry without data. A long game keeps thousands of trees
/// and writes them at every autosave, so the form is written and read by hand. Texts of the earlier pair-list form
/// (<c>[{"Key":…,"Value":…}]</c>) are still read. Numbers that are not finite are written as "NaN", "Infinity" and
/// "-Infinity", as the general serializer writes them, so that a damaged health survives to be dropped on load.
/// </remarks>
public static class VisibleTreesText
{
    private const string What = "visible trees";
    private const int BareLength = 2;
    private const int WithoutLookLength = 4;
    private const int WithLookLength = 11;

    /// <summary>The text of <paramref name="trees"/>, in their order; a value saved again and again keeps a <see cref="VisibleTreesWriter"/> instead.</summary>
    /// <exception cref="JsonException">The text would be too long to be read back.</exception>
    public static string Write(Dictionary<Coordinate, TreeObjectData> trees) => new VisibleTreesWriter().Write(trees);

    /// <summary>The trees read from <paramref name="text"/> in either form; the JSON literal null gives none.</summary>
    /// <exception cref="JsonException">The text is damaged, of another shape, or names a tile twice.</exception>
    // Runs once per autosave, too seldom for the runtime to optimise it by itself, over thousands of trees.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Dictionary<Coordinate, TreeObjectData>? Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonLimits.CheckLength(text);
        if (TryReadQuickly(text) is { } quick)
        {
            return quick;
        }

        var reader = CompactListText.Begin(text, What, out var start);
        try
        {
            if (start == CompactListText.Start.Null)
            {
                return null;
            }

            if (start == CompactListText.Start.Earlier)
            {
                return Serializer.Deserialize<Dictionary<Coordinate, TreeObjectData>>(text);
            }

            var trees = new Dictionary<Coordinate, TreeObjectData>(CoordinateComparer.Instance);
            while (true)
            {
                CompactListText.Next(ref reader, What);
                if (reader.TokenType == JsonTokenType.EndArray)
                {
                    break;
                }

                CompactListText.Expect(ref reader, JsonTokenType.StartArray, What);
                var (tile, tree) = ReadEntry(ref reader);

                // A tile stored twice means the text was damaged; keeping either tree would hide it.
                if (!trees.TryAdd(tile, tree!))
                {
                    throw new JsonException($"The tile {tile} is stored twice.");
                }
            }

            CompactListText.End(ref reader, What);
            return trees;
        }
        catch (Exception exception) when (exception is InvalidOperationException or FormatException or ArgumentException)
        {
            throw new JsonException("The visible trees could not be read: " + exception.Message, exception);
        }
    }

    /// <summary>The trees of a text in exactly the form the writer gives; null for anything else, which the general reader then reads.</summary>
    // Runs once per start, too seldom for the runtime to optimise it by itself, over thousands of trees.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Dictionary<Coordinate, TreeObjectData>? TryReadQuickly(string text)
    {
        var scanner = new CompactTextScanner(text);
        if (!scanner.Take('['))
        {
            return null;
        }

        // About sixty characters a tree with its look; a little room more spares a growth of the table near the end.
        var trees = new Dictionary<Coordinate, TreeObjectData>(text.Length / 48, CoordinateComparer.Instance);
        if (!scanner.Take(']'))
        {
            do
            {
                if (!scanner.Take('[') || !scanner.Integer(out var x) || !scanner.Take(',') || !scanner.Integer(out var y))
                {
                    return null;
                }

                TreeObjectData? tree = null;
                if (scanner.Take(','))
                {
                    if (!scanner.Integer(out var level) || !scanner.Take(',') || !scanner.Float(out var health))
                    {
                        return null;
                    }

                    TreeAvatarData? look = null;
                    if (scanner.Take(','))
                    {
                        if (!scanner.Integer(out var mesh) || !scanner.Take(',') || !scanner.Integer(out var material)
                            || !scanner.Take(',') || !scanner.Float(out var scale) || !scanner.Take(',') || !scanner.Float(out var angle)
                            || !scanner.Take(',') || !scanner.Float(out var offsetX) || !scanner.Take(',') || !scanner.Float(out var offsetY)
                            || !scanner.Take(',') || !scanner.Float(out var offsetZ))
                        {
                            return null;
                        }

                        look = new TreeAvatarData(mesh, material, scale, angle, new Vector3(offsetX, offsetY, offsetZ));
                    }

                    tree = new TreeObjectData(level, health, look);
                }

                // A tile stored twice is left to the general reader, which names it.
                if (!scanner.Take(']') || !trees.TryAdd(new Coordinate(x, y), tree!))
                {
                    return null;
                }
            }
            while (scanner.Take(','));

            if (!scanner.Take(']'))
            {
                return null;
            }
        }

        return scanner.AtEnd ? trees : null;
    }

    // Runs once per autosave, too seldom for the runtime to optimise it by itself, over thousands of trees.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (Coordinate Tile, TreeObjectData? Tree) ReadEntry(ref Utf8JsonReader reader)
    {
        Span<float> numbers = stackalloc float[WithLookLength];
        Span<int> integers = stackalloc int[WithLookLength];
        var count = 0;
        while (true)
        {
            CompactListText.Next(ref reader, What);
            if (reader.TokenType == JsonTokenType.EndArray)
            {
                break;
            }

            if (count == WithLookLength)
            {
                throw new JsonException($"A visible tree holds more than {WithLookLength} numbers.");
            }

            // Positions 0-2 and 4-5 are whole numbers (tile, level, mesh, material); the others are fractions.
            if (count is < 3 or 4 or 5)
            {
                integers[count] = ReadInteger(ref reader);
            }
            else
            {
                numbers[count] = ReadFloat(ref reader);
            }

            count++;
        }

        var tile = count >= BareLength
            ? new Coordinate(integers[0], integers[1])
            : throw new JsonException("A visible tree lacks its tile.");
        return count switch
        {
            BareLength => (tile, null),
            WithoutLookLength => (tile, new TreeObjectData(integers[2], numbers[3], null)),
            WithLookLength => (tile, new TreeObjectData(
                integers[2],
                numbers[3],
                new TreeAvatarData(integers[4], integers[5], numbers[6], numbers[7], new Vector3(numbers[8], numbers[9], numbers[10])))),
            _ => throw new JsonException($"A visible tree holds {count} numbers; 2, 4 or 11 were expected."),
        };
    }

    private static int ReadInteger(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value)
            ? value
            : throw new JsonException("A whole number was expected in a visible tree.");

    private static float ReadFloat(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number && !reader.HasValueSequence && FloatText.TryParse(reader.ValueSpan, out var value))
        {
            return value;
        }

        if (reader.TokenType == JsonTokenType.String)
        {
            if (reader.ValueTextEquals("NaN"u8))
            {
                return float.NaN;
            }

            if (reader.ValueTextEquals("Infinity"u8))
            {
                return float.PositiveInfinity;
            }

            if (reader.ValueTextEquals("-Infinity"u8))
            {
                return float.NegativeInfinity;
            }
        }

        throw new JsonException("A number was expected in a visible tree.");
    }
}
