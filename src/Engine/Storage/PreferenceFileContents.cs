namespace Fellwood.Engine.Storage;

/// <summary>The result of decoding one preference file: its entries, and why it cannot be trusted if it cannot.</summary>
internal sealed class PreferenceFileContents
{
    /// <summary>Why the file is unsound, in words for the log; null when it is sound.</summary>
    public string? Problem { get; init; }

    /// <summary>True when entries could be read even though the file is unsound (a last resort when nothing better exists).</summary>
    public bool EntriesReadable { get; init; }

    /// <summary>True when the file ends before its JSON is complete: the normal trace of a save that was interrupted.</summary>
    public bool CutShort { get; init; }

    public long Generation { get; init; }

    /// <summary>The format version the file was written in; older versions are rewritten in the current one.</summary>
    public int Version { get; init; }

    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> Integers { get; } = new(StringComparer.Ordinal);

    /// <summary>Entries of a wrong shape that were left out, as "key (reason)".</summary>
    public List<string> Dropped { get; } = [];

    public bool IsSound => Problem is null;

    public static PreferenceFileContents Unsound(string problem) => new() { Problem = problem };

    public static PreferenceFileContents Torn(string problem) => new() { Problem = problem, CutShort = true };
}
