using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Zorvel.Serialization;

namespace Fellwood;

/// <summary>Writes the text of <see cref="VisibleTreesText"/>, reusing the bytes of every tree that is as it was at the last write.</summary>
/// <remarks>
/// Between two autosaves only a few trees of thousands change, yet formatting eleven numbers per tree is most of what
/// a save costs the frame. The writer keeps the bytes of its last text and what each tree held, so a tree that is the
/// same is copied, and a text that is the same in every tree is handed back as the very string written before. The
/// bytes of a tree depend on its numbers alone, so the text is always the one a fresh writer would give. One writer
/// serves one value on one thread.
/// </remarks>
public sealed class VisibleTreesWriter
{
    private const int BareLength = 2;
    private const int WithoutLookLength = 4;

    // How far past the last tree found the next one is looked for in the last text's order.
    private const int LookAhead = 8;

    // Trees not found nearby before the last text's places are looked up instead: each costs one tree formatted anew.
    private const int MissesBeforeLookup = 64;

    // Two brackets, eleven numbers of at most 24 bytes and their commas.
    private const int MaxEntryBytes = 2 + (11 * 25);

    private Entry[] previous = [];
    private Entry[] next = [];
    private byte[] previousBytes = [];
    private byte[] nextBytes = [];
    private int previousCount;
    private string? previousText;
    private Dictionary<Coordinate, int>? previousPositions;
    private int missesNearby;

    /// <summary>The text of <paramref name="trees"/>, in their order.</summary>
    /// <exception cref="System.Text.Json.JsonException">The text would be too long to be read back.</exception>
    // Runs once per autosave, too seldom for the runtime to optimise it by itself, over thousands of trees.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public string Write(Dictionary<Coordinate, TreeObjectData> trees)
    {
        ArgumentNullException.ThrowIfNull(trees);
        if (next.Length < trees.Count)
        {
            next = new Entry[trees.Count];
        }

        previousPositions = null;
        missesNearby = 0;
        var length = 0;
        Reserve(ref nextBytes, 0, 64 + (trees.Count * 64));
        nextBytes[length++] = (byte)'[';
        var count = 0;
        var cursor = 0;
        var same = previousText is not null && trees.Count == previousCount;

        // Trees copied from the last text mostly follow one another there as here: each run is copied in one go, once
        // it ends, and not at all when the text turns out the same as the last one.
        var runFrom = 0;
        var runTo = 0;
        var runLength = 0;
        foreach (var (tile, tree) in trees)
        {
            var entry = new Entry(tile, tree);
            Reserve(ref nextBytes, length, MaxEntryBytes + 2);
            if (count > 0)
            {
                nextBytes[length++] = (byte)',';
            }

            var found = FindPrevious(ref cursor, entry);
            entry.Start = length;
            if (found >= 0)
            {
                ref var old = ref previous[found];
                entry.Length = old.Length;
                if (runLength > 0 && old.Start == runFrom + runLength + 1 && length == runTo + runLength + 1)
                {
                    // The comma between the two is the same in both texts.
                    runLength += old.Length + 1;
                }
                else
                {
                    CopyRun(runFrom, runTo, runLength);
                    (runFrom, runTo, runLength) = (old.Start, length, old.Length);
                }
            }
            else
            {
                entry.Length = Format(tile, tree, nextBytes.AsSpan(length));
            }

            same &= found == count;
            length += entry.Length;
            next[count++] = entry;
        }

        if (same)
        {
            return previousText!;
        }

        CopyRun(runFrom, runTo, runLength);
        nextBytes[length++] = (byte)']';
        var text = Encoding.UTF8.GetString(nextBytes, 0, length);
        JsonLimits.CheckLength(text);
        (previous, next) = (next, previous);
        (previousBytes, nextBytes) = (nextBytes, previousBytes);
        previousCount = count;
        previousText = text;
        return text;
    }

    /// <summary>Takes <paramref name="text"/> as the last text written, for <paramref name="trees"/> just read from it, so that the first save after a start copies what it can.</summary>
    /// <remarks>Only a text of the compact form, with one list per tree, is taken; the bytes of each tree are those it was read from, which read back as the same numbers.</remarks>
    public void Remember(string text, Dictionary<Coordinate, TreeObjectData> trees)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(trees);
        previousText = null;
        previousCount = 0;
        if (!System.Text.Ascii.IsValid(text) || text is not ['[', .., ']'])
        {
            return;
        }

        var entries = new Entry[trees.Count];
        var count = 0;
        var start = -1;
        var index = 0;
        var inner = text.AsSpan(0, text.Length - 1);
        while (true)
        {
            var found = inner[(index + 1)..].IndexOfAny('[', ']');
            if (found < 0)
            {
                break;
            }

            index += found + 1;
            if (inner[index] == '[' && start < 0)
            {
                start = index;
            }
            else if (inner[index] == ']' && start >= 0 && count < entries.Length)
            {
                entries[count++].Length = index + 1 - start;
                entries[count - 1].Start = start;
                start = -1;
            }
            else
            {
                return;
            }
        }

        // Read in order into a fresh dictionary, the trees enumerate in the order of their lists.
        if (count != trees.Count || start >= 0)
        {
            return;
        }

        var position = 0;
        foreach (var (tile, tree) in trees)
        {
            ref var entry = ref entries[position++];
            entry = new Entry(tile, tree) { Start = entry.Start, Length = entry.Length };
        }

        previousBytes = Encoding.ASCII.GetBytes(text);
        previous = entries;
        previousCount = count;
        previousText = text;
    }

    /// <summary>Takes <paramref name="text"/> as the last text written, for <paramref name="trees"/> just read from it, where the list of the n-th tree runs from <paramref name="starts"/>[n] up to <paramref name="ends"/>[n].</summary>
    /// <remarks>For a reader that has found every tree's place already; the text must be ASCII, as the writer's form is.</remarks>
    internal void Remember(string text, Dictionary<Coordinate, TreeObjectData> trees, int[] starts, int[] ends)
    {
        previousText = null;
        previousCount = 0;
        if (starts.Length != trees.Count || ends.Length != trees.Count)
        {
            return;
        }

        var entries = new Entry[trees.Count];
        var position = 0;
        foreach (var (tile, tree) in trees)
        {
            entries[position] = new Entry(tile, tree) { Start = starts[position], Length = ends[position] - starts[position] };
            position++;
        }

        previousBytes = Encoding.ASCII.GetBytes(text);
        previous = entries;
        previousCount = trees.Count;
        previousText = text;
    }

    /// <summary>The text of one tree, without a separating comma, into <paramref name="span"/>; returns its length.</summary>
    internal static int Format(Coordinate tile, TreeObjectData? tree, Span<byte> span)
    {
        var length = 0;
        span[length++] = (byte)'[';
        length += WriteInteger(tile.x, span[length..]);
        span[length++] = (byte)',';
        length += WriteInteger(tile.y, span[length..]);
        if (tree is not null)
        {
            span[length++] = (byte)',';
            length += WriteInteger(tree.index, span[length..]);
            span[length++] = (byte)',';
            length += WriteFloat(tree.healthPercent, span[length..]);
            if (tree.avatarData is { } look)
            {
                span[length++] = (byte)',';
                length += WriteInteger(look.meshIndex, span[length..]);
                span[length++] = (byte)',';
                length += WriteInteger(look.materialIndex, span[length..]);
                foreach (var number in (ReadOnlySpan<float>)[look.scaleFactor, look.angle, look.offset.X, look.offset.Y, look.offset.Z])
                {
                    span[length++] = (byte)',';
                    length += WriteFloat(number, span[length..]);
                }
            }
        }

        span[length++] = (byte)']';
        return length;
    }

    private void CopyRun(int from, int to, int length)
    {
        if (length > 0)
        {
            previousBytes.AsSpan(from, length).CopyTo(nextBytes.AsSpan(to));
        }
    }

    private static void Reserve(ref byte[] bytes, int used, int more)
    {
        if (bytes.Length - used < more)
        {
            Array.Resize(ref bytes, Math.Max(used + more, bytes.Length * 2));
        }
    }

    private static int WriteInteger(int value, Span<byte> span) =>
        value.TryFormat(span, out var written, default, CultureInfo.InvariantCulture) ? written : throw new InvalidOperationException("No room for a number.");

    private static int WriteFloat(float value, Span<byte> span)
    {
        if (float.IsFinite(value))
        {
            return FloatText.Format(value, span);
        }

        ReadOnlySpan<byte> name = float.IsNaN(value) ? "\"NaN\""u8 : value > 0 ? "\"Infinity\""u8 : "\"-Infinity\""u8;
        name.CopyTo(span);
        return name.Length;
    }

    /// <summary>Where the last text held this very tree, or -1.</summary>
    /// <remarks>
    /// Trees mostly come in the order of the last write, with a few felled ones missing and a few new ones in between,
    /// so the next places are tried first. A tree found nowhere near is mostly a new one, which no lookup would find
    /// either; only once many trees were not found nearby (the order itself changed) is a table of the last places built.
    /// </remarks>
    private int FindPrevious(ref int cursor, in Entry entry)
    {
        var end = Math.Min(previousCount, cursor + LookAhead);
        for (var ahead = cursor; ahead < end; ahead++)
        {
            if (previous[ahead].Tile.Equals(entry.Tile))
            {
                cursor = ahead + 1;
                return previous[ahead].Holds(entry) ? ahead : -1;
            }
        }

        if (previousCount == 0)
        {
            return -1;
        }

        if (previousPositions is null)
        {
            if (++missesNearby <= MissesBeforeLookup)
            {
                return -1;
            }

            previousPositions = new Dictionary<Coordinate, int>(previousCount, CoordinateComparer.Instance);
            for (var index = 0; index < previousCount; index++)
            {
                previousPositions[previous[index].Tile] = index;
            }
        }

        if (!previousPositions.TryGetValue(entry.Tile, out var found))
        {
            return -1;
        }

        cursor = found + 1;
        return previous[found].Holds(entry) ? found : -1;
    }

    /// <summary>The numbers of one tree as written, compared bit for bit (so 0 and -0, or two NaNs, are told apart as their texts are).</summary>
    private struct Entry
    {
        public readonly Coordinate Tile;
        public int Start;
        public int Length;
        private readonly int numbers;
        private readonly int level;
        private readonly int health;
        private readonly int mesh;
        private readonly int material;
        private readonly int scale;
        private readonly int angle;
        private readonly int offsetX;
        private readonly int offsetY;
        private readonly int offsetZ;

        public Entry(Coordinate tile, TreeObjectData? tree)
        {
            Tile = tile;
            numbers = tree is null ? BareLength : tree.avatarData is null ? WithoutLookLength : 11;
            if (tree is null)
            {
                return;
            }

            level = tree.index;
            health = BitConverter.SingleToInt32Bits(tree.healthPercent);
            if (tree.avatarData is { } look)
            {
                mesh = look.meshIndex;
                material = look.materialIndex;
                scale = BitConverter.SingleToInt32Bits(look.scaleFactor);
                angle = BitConverter.SingleToInt32Bits(look.angle);
                offsetX = BitConverter.SingleToInt32Bits(look.offset.X);
                offsetY = BitConverter.SingleToInt32Bits(look.offset.Y);
                offsetZ = BitConverter.SingleToInt32Bits(look.offset.Z);
            }
        }

        public readonly bool Holds(in Entry other) =>
            Tile.x == other.Tile.x && Tile.y == other.Tile.y && numbers == other.numbers && level == other.level
            && health == other.health && mesh == other.mesh && material == other.material && scale == other.scale
            && angle == other.angle && offsetX == other.offsetX && offsetY == other.offsetY && offsetZ == other.offsetZ;
    }
}
