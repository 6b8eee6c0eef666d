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
    public static Dictionary<Coordinate, TreeObjectData>? Read(string text) => Read(text, null);

    /// <summary>As <see cref="Read(string)"/>, and hands <paramref name="writer"/> the text with the trees read from it as its last write.</summary>
    /// <exception cref="JsonException">The text is damaged, of another shape, or names a tile twice.</exception>
    internal static Dictionary<Coordinate, TreeObjectData>? Read(string text, VisibleTreesWriter? writer)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonLimits.CheckLength(text);
        if (TryReadQuickly(text, writer) is { } quick)
        {
            return quick;
        }

        var trees = ReadThoroughly(text);
        if (trees is not null)
        {
            writer?.Remember(text, trees);
        }

        return trees;
    }

    // Runs once per start, too seldom for the runtime to optimise it by itself, over thousands of trees.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Dictionary<Coordinate, TreeObjectData>? ReadThoroughly(string text)
    {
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
    /// <remarks>
    /// A long text is cut between two trees (the only place "],[" occurs in this form) into parts read at once on the
    /// thread pool; the trees then go into the dictionary in their order, so the result is that of one pass.
    /// </remarks>
    private static Dictionary<Coordinate, TreeObjectData>? TryReadQuickly(string text, VisibleTreesWriter? writer)
    {
        if (text is not ['[', .., ']'])
        {
            return null;
        }

        var parts = Split(text);
        if (parts.Length == 1)
        {
            parts[0].Read(text);
        }
        else
        {
            Parallel.For(0, parts.Length, index => parts[index].Read(text));
        }

        var count = 0;
        foreach (var part in parts)
        {
            if (part.Entries is null)
            {
                return null;
            }

            count += part.Entries.Count;
        }

        var trees = new Dictionary<Coordinate, TreeObjectData>(count, CoordinateComparer.Instance);
        var starts = writer is null ? null : new int[count];
        var ends = writer is null ? null : new int[count];
        var at = 0;
        foreach (var part in parts)
        {
            foreach (var entry in part.Entries!)
            {
                // A tile stored twice is left to the general reader, which names it.
                if (!trees.TryAdd(entry.Tile, entry.Tree!))
                {
                    return null;
                }

                if (starts is not null)
                {
                    starts[at] = entry.Start;
                    ends![at] = entry.End;
                }

                at++;
            }
        }

        writer?.Remember(text, trees, starts!, ends!);
        return trees;
    }

    /// <summary>The parts between the outer brackets, each starting at a tree's '[' (the first right after the opening bracket).</summary>
    private static Part[] Split(string text)
    {
        var innerStart = 1;
        var innerEnd = text.Length - 1;
        var wanted = Math.Clamp((innerEnd - innerStart) / CharactersPerPart, 1, Math.Min(Environment.ProcessorCount, MaxParts));
        var parts = new List<Part>(wanted);
        var start = innerStart;
        for (var index = 1; index < wanted; index++)
        {
            var from = Math.Max(start, innerStart + (int)((long)(innerEnd - innerStart) * index / wanted));
            var cut = text.AsSpan(from, innerEnd - from).IndexOf("],[", StringComparison.Ordinal);
            if (cut < 0)
            {
                break;
            }

            // The part ends after the tree's ']'; the comma between two parts is taken by neither.
            var end = from + cut + 1;
            parts.Add(new Part(start, end));
            start = end + 1;
        }

        parts.Add(new Part(start, innerEnd));
        return [.. parts];
    }

    private const int CharactersPerPart = 256 * 1024;
    private const int MaxParts = 8;

    /// <summary>A run of whole trees of the text, read on its own.</summary>
    private sealed class Part(int start, int end)
    {
        /// <summary>The trees of the run in their order; null when the run is not exactly a list of trees in the writer's form.</summary>
        public List<QuickEntry>? Entries { get; private set; }

        // Runs once per start, too seldom for the runtime to optimise it by itself, over thousands of trees.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Read(string text)
        {
            var scanner = new CompactTextScanner(text.AsSpan(start, end - start));
            if (scanner.AtEnd)
            {
                // Only the empty list has an empty inside; a part of a longer text is never empty.
                Entries = text.Length == 2 ? [] : null;
                return;
            }

            // About sixty characters a tree with its look.
            var entries = new List<QuickEntry>(((end - start) / 56) + 1);
            do
            {
                var entryStart = scanner.Position;
                if (!scanner.Take('[') || !scanner.Integer(out var x) || !scanner.Take(',') || !scanner.Integer(out var y))
                {
                    return;
                }

                TreeObjectData? tree = null;
                if (scanner.Take(','))
                {
                    if (!scanner.Integer(out var level) || !scanner.Take(',') || !scanner.Float(out var health))
                    {
                        return;
                    }

                    TreeAvatarData? look = null;
                    if (scanner.Take(','))
                    {
                        if (!scanner.Integer(out var mesh) || !scanner.Take(',') || !scanner.Integer(out var material)
                            || !scanner.Take(',') || !scanner.Float(out var scale) || !scanner.Take(',') || !scanner.Float(out var angle)
                            || !scanner.Take(',') || !scanner.Float(out var offsetX) || !scanner.Take(',') || !scanner.Float(out var offsetY)
                            || !scanner.Take(',') || !scanner.Float(out var offsetZ))
                        {
                            return;
                        }

                        look = new TreeAvatarData(mesh, material, scale, angle, new Vector3(offsetX, offsetY, offsetZ));
                    }

                    tree = new TreeObjectData(level, health, look);
                }

                if (!scanner.Take(']'))
                {
                    return;
                }

                entries.Add(new QuickEntry(new Coordinate(x, y), tree, start + entryStart, start + scanner.Position));
            }
            while (scanner.Take(','));

            if (scanner.AtEnd)
            {
                Entries = entries;
            }
        }
    }

    /// <summary>One tree as read, with where its list stands in the text.</summary>
    private readonly record struct QuickEntry(Coordinate Tile, TreeObjectData? Tree, int Start, int End);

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
