/*
 * Produces fuzz inputs by applying a random number of small edits to a copy of an existing input.
 * Mutate picks how many edits to make and MutateOnce picks each one, so damage accumulates in one
 * byte list. Both draw from the same seeded generator, so the same seed, inputs and order of calls
 * repeat the same results.
 */
using System.Text;

namespace Fellwood.Fuzz;

/// <summary>Damages bytes the ways files are damaged and hostile texts are written: flips, cuts, splices and JSON-shaped tokens.</summary>
public sealed class Mutator(int seed)
{
    /// <summary>
    /// Inserted whole, since single-byte edits would rarely form them: edge-case literals and
    /// numbers, key fragments, byte order marks, invalid UTF-8 and deep nesting.
    /// </summary>
    private static readonly byte[][] tokens =
    [
        .. new[]
        {
            "null", "true", "false", "0", "-0", "1e999", "-1e999", "NaN", "Infinity", "2147483648", "-2147483649",
            "9223372036854775808", "1.7976931348623157E+309", "\"\"", "\"\\u0000\"", "\"\\uD800\"", "\"\\\"", "{}", "[]",
            "{\"t\":\"Int\",\"v\":", "{\"t\":\"System.IO.FileInfo\",\"v\":{}}", "{\"$type\":\"System.Object\"}", "\"class\":",
            "\"version\":", "\"generation\":", "\"strings\":", "\"ints\":", "\"Key\":", "\"Value\":", ",", ":", "{", "}", "[", "]",
        }.Select(Encoding.UTF8.GetBytes),
        [0xEF, 0xBB, 0xBF], [0xFF, 0xFE], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0],
        Encoding.UTF8.GetBytes(new string('[', 200)), Encoding.UTF8.GetBytes(new string('{', 100).Replace("{", "{\"a\":")),
    ];

    private readonly Random random = new(seed);

    /// <summary>Largest input produced, so that a case stays within the readers' size limits as well as beyond them.</summary>
    public int MaxLength { get; init; } = 64 * 1024;

    public byte[] Mutate(byte[] input, IReadOnlyList<byte[]> corpus)
    {
        var bytes = new List<byte>(input);
        // Half the calls make one or two edits and stay close to the input; the other half make
        // one to eight.
        var steps = 1 + random.Next(random.Next(2) == 0 ? 2 : 8);
        for (var step = 0; step < steps; step++)
        {
            MutateOnce(bytes, corpus);
        }

        // The cut comes after all edits, so the list may grow past the limit in between.
        return bytes.Count > MaxLength ? bytes.GetRange(0, MaxLength).ToArray() : bytes.ToArray();
    }

    private void MutateOnce(List<byte> bytes, IReadOnlyList<byte[]> corpus)
    {
        // Next(0) also returns 0, but an empty list has no byte there, hence the count guards
        // below.
        var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (random.Next(8))
        {
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = (byte)random.Next(256);
                break;
            case 2 when bytes.Count > 0:
                // Removes 1 to 16 bytes, clipped at the end: with 10 bytes and position 8, at most
                // 2 go.
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(16)));
                break;
            case 3 when bytes.Count > 0:
                // A write torn off at any length.
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 4 when bytes.Count > 0:
                var length = Math.Min(bytes.Count - at, 1 + random.Next(64));
                // GetRange copies the stretch first, so inserting it into the same list is sound;
                // Count + 1 lets it land at the very end.
                bytes.InsertRange(random.Next(bytes.Count + 1), bytes.GetRange(at, length));
                break;
            case 5 when corpus.Count > 0:
                var other = corpus[random.Next(corpus.Count)];
                if (other.Length > 0)
                {
                    var from = random.Next(other.Length);
                    bytes.InsertRange(at, other.AsSpan(from, Math.Min(other.Length - from, 1 + random.Next(256))).ToArray());
                }

                break;
            case 6:
                // A number stretched or shrunk, where most of the meaning of a save lies.
                var digit = bytes.FindIndex(at, b => b is >= (byte)'0' and <= (byte)'9');
                // The search runs from the chosen position to the end; with no digit there, this
                // step changes nothing.
                if (digit >= 0)
                {
                    bytes.InsertRange(digit, Encoding.ASCII.GetBytes(new string('9', 1 + random.Next(400))));
                }

                break;
            default:
                // Reached by a roll of 7 and by rolls 0 to 5 whose guard failed, so an empty input
                // can still grow.
                bytes.InsertRange(at, tokens[random.Next(tokens.Length)]);
                break;
        }
    }
}
