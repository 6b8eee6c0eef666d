namespace Fellwood.Engine.Storage;

/// <summary>What a <see cref="FilePreferenceStore"/> found on disk when it opened.</summary>
/// <param name="LoadedFrom">The file whose entries were loaded, or null when the store started empty.</param>
/// <param name="Generation">The generation of that file (0 when empty or salvaged).</param>
/// <param name="Recovered">True when the entries did not come from a sound main file.</param>
/// <param name="SetAside">Paths under which damaged files were kept.</param>
/// <param name="DroppedEntries">Entries left out because their shape was wrong.</param>
public sealed record PreferenceLoadReport(
    string? LoadedFrom,
    long Generation,
    bool Recovered,
    IReadOnlyList<string> SetAside,
    IReadOnlyList<string> DroppedEntries)
{
    /// <summary>Why nothing may be written in this run (a damaged file that could not be moved out of the way), or null.</summary>
    public string? SavingBlocked { get; init; }

    /// <summary>When a sound temporary file newer than the sound main file was loaded, the main file's generation; otherwise null.</summary>
    public long? ReplacedGeneration { get; init; }
}
