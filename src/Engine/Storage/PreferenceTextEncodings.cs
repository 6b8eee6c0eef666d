using System.Buffers;

namespace Fellwood.Engine.Storage;

/// <summary>What a store keeps from one write to the next: the encoded form of each stored text, by key until its text changes, and the payload's buffer.</summary>
/// <remarks>
/// Checking that a text is one JSON value means encoding and reading all of it; the large texts of a long game (the
/// visible trees, the felled tiles) are megabytes, and most of them are the same from one save to the next. An entry
/// is used only for the very text it was made from (compared in full when it is not the same string). Not safe for
/// use from two threads at once: the store uses it only while it holds its write gate.
/// </remarks>
internal sealed class PreferenceTextEncodings
{
    private readonly Dictionary<string, Encoded> entries = new(StringComparer.Ordinal);
    private readonly List<string> gone = new();

    /// <summary>The buffer each write's payload is written into, kept so that a large payload does not need new arrays at every write.</summary>
    public ArrayBufferWriter<byte> Payload { get; } = new();

    /// <summary>How many texts were encoded anew since this was made (the others were taken as kept).</summary>
    public int Encodings { get; private set; }

    /// <summary>The UTF-8 bytes of <paramref name="text"/> when it stands in the file as a JSON value; null when it is stored as a string.</summary>
    public byte[]? JsonOf(string key, string text, Func<string, byte[]?> encode)
    {
        if (entries.TryGetValue(key, out var kept) && string.Equals(kept.Text, text, StringComparison.Ordinal))
        {
            return kept.Json;
        }

        var json = encode(text);
        Encodings++;
        entries[key] = new Encoded(text, json);
        return json;
    }

    /// <summary>Forgets the keys no longer stored, so that a deleted text is not kept alive.</summary>
    public void KeepOnly(IReadOnlyDictionary<string, string> strings)
    {
        foreach (var key in entries.Keys)
        {
            if (!strings.ContainsKey(key))
            {
                gone.Add(key);
            }
        }

        foreach (var key in gone)
        {
            entries.Remove(key);
        }

        gone.Clear();
    }

    private readonly record struct Encoded(string Text, byte[]? Json);
}
