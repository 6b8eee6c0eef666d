namespace Fellwood.Engine.Storage;

/// <summary>Tuning of a <see cref="FilePreferenceStore"/>: how many backups it keeps and how large a file it accepts.</summary>
public sealed record FilePreferenceOptions
{
    /// <summary>64 MiB: far above any real save, small enough that a runaway file cannot exhaust memory at start-up.</summary>
    public const long DefaultMaxFileBytes = 64L * 1024 * 1024;

    /// <summary>How many earlier good files are kept beside the main one (prefs.json.bak1 is the newest).</summary>
    public int BackupCount { get; init; } = 3;

    /// <summary>Files larger than this are not read, and contents that would encode larger are not written.</summary>
    public long MaxFileBytes { get; init; } = DefaultMaxFileBytes;

    /// <summary>When true nothing is written, moved or flushed: values live in memory only (a data folder that cannot be written).</summary>
    public bool ReadOnly { get; init; }

    /// <summary>When true <see cref="FilePreferenceStore.Save"/> returns at once and a worker writes a copy of the values, in order.</summary>
    public bool WriteInBackground { get; init; }

    /// <summary>Clock for the names under which damaged files are set aside.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Where the files are read and written: the disk, or a recording stand-in that can cut the power.</summary>
    internal IStoreFileSystem FileSystem { get; init; } = DiskStoreFileSystem.Instance;
}
