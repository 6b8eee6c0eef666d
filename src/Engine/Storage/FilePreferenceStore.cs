using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Platform;

namespace Fellwood.Engine.Storage;

/// <summary>A preference store kept in one file in the player's data folder, written atomically beside rotating backups.</summary>
/// <remarks>
/// Values live in memory. <see cref="Save"/> writes a new temporary file in the same folder (refusing any link or
/// other file in its place) and flushes it to the device, gives the current file a second name as the first backup
/// (the older backups moving down one), renames the temporary file over the main one and flushes the folder, so a
/// crash at any moment leaves a complete file of the last or the new generation, and a rename that fails leaves the
/// main file as it was. Opening recovers from the newest sound file when the main one is missing or damaged, and sets
/// damaged files aside instead of overwriting them. Neither opening nor saving throws on a disk problem: they log and
/// carry on with the values in memory. Used from the main thread only; with
/// <see cref="FilePreferenceOptions.WriteInBackground"/> set, <see cref="Save"/> hands a copy of the values to one worker
/// that writes them in the order saved, so a frame never waits for the disk. <see cref="TrySave"/> and
/// <see cref="WaitForWrites"/> wait for every write handed over before them.
/// </remarks>
public sealed class FilePreferenceStore : IPreferenceStore, IPreferenceWriteStatus
{
    public const string DefaultFileName = "prefs.json";

    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> integers = new(StringComparer.Ordinal);
    private readonly PreferenceFileSet files;
    private readonly FilePreferenceOptions options;
    private readonly IStoreFileSystem fileSystem;

    // Held by every write to disk: the worker's and a synchronous one never touch the files at once.
    private readonly object writeGate = new();

    // What each stored text was encoded as at the last write; used only under the write gate.
    private readonly PreferenceTextEncodings encodings = new();
    private Task pendingWrites = Task.CompletedTask;
    private long generation;
    private bool dirty;

    // Set by the worker when a write handed to it failed: the values it held are not on disk, so the next save must write.
    private volatile bool backgroundWriteFailed;
    private volatile string? lastWriteFailure;

    // Why the write under way failed, set beside each logged failure; the caller holds the write gate.
    private string? writeProblem;
    private bool folderSyncWarned;
    private bool generationLimitWarned;
    private bool savedOnce;

    // The generation of the main file that the first backup already holds, so that a retried save does not push one more backup out.
    private long backedUpGeneration = -1;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, recovering from its backups when needed.</summary>
    public FilePreferenceStore(string filePath, FilePreferenceOptions? options = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        this.options = options ?? new FilePreferenceOptions();
        fileSystem = this.options.FileSystem;
        files = new PreferenceFileSet(filePath, this.options.BackupCount, this.options.FileSystem);
        LoadReport = new PreferenceRecovery(files, this.options).Load(strings, integers, out generation, out dirty);
        SavingBlocked = this.options.ReadOnly ? "the store was opened read-only" : LoadReport.SavingBlocked;
        if (LoadReport.ReplacedGeneration is { } mainGeneration && CanSave)
        {
            PromoteNewerTemporary(mainGeneration);
        }
    }

    /// <summary>Opens the store kept in <see cref="DefaultFileName"/> inside <paramref name="folder"/>.</summary>
    public static FilePreferenceStore OpenInFolder(string folder, FilePreferenceOptions? options = null) =>
        new(Path.Combine(folder, DefaultFileName), options);

    public string FilePath => files.MainPath;

    /// <summary>The generation of the file last loaded or written; each successful write adds one.</summary>
    public long Generation => Interlocked.Read(ref generation);

    /// <summary>True when values changed since they were last written (a save then has work to do).</summary>
    /// <remarks>Values handed to the background worker count as written until its write fails.</remarks>
    public bool HasUnsavedChanges => dirty || backgroundWriteFailed;

    public PreferenceLoadReport LoadReport { get; }

    /// <summary>True when the store was opened read-only (<see cref="FilePreferenceOptions.ReadOnly"/>): it never writes.</summary>
    public bool IsReadOnly => options.ReadOnly;

    /// <summary>False when nothing can be written in this run: opened read-only, or a damaged file could not be moved out of the way.</summary>
    public bool CanSave => SavingBlocked is null;

    /// <summary>How many times a write to disk was tried or handed to the worker (saves without changes do not count).</summary>
    public int WriteAttempts { get; private set; }

    public bool IsWriting => !pendingWrites.IsCompleted;

    /// <summary>How many stored texts the writes so far had to encode anew (a text unchanged since the last write is not).</summary>
    internal int TextsEncoded
    {
        get
        {
            lock (writeGate)
            {
                return encodings.Encodings;
            }
        }
    }

    /// <remarks>A store that may not write at all in this run says why from the start, so the player knows before losing anything.</remarks>
    public string? LastWriteFailure => lastWriteFailure ?? (options.ReadOnly ? WriteFailureReason.ReadOnly : SavingBlocked);

    private string? SavingBlocked { get; }

    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return strings.TryGetValue(key, out var value) ? value : string.Empty;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var unchanged = strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal);
        dirty |= integers.Remove(key) | !unchanged;

        // The text held already is kept when equal, so the writer finds its encoding by reference.
        if (!unchanged)
        {
            strings[key] = value;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return integers.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var unchanged = integers.TryGetValue(key, out var old) && old == value;
        dirty |= strings.Remove(key) | !unchanged;
        integers[key] = value;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return strings.ContainsKey(key) || integers.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        dirty |= strings.Remove(key) | integers.Remove(key);
    }

    public void DeleteAll()
    {
        dirty |= strings.Count > 0 || integers.Count > 0;
        strings.Clear();
        integers.Clear();
    }

    public void Save()
    {
        if (options.WriteInBackground)
        {
            SaveInBackground();
        }
        else
        {
            TrySave();
        }
    }

    /// <summary>Writes the values when they changed since the last write, after the writes already handed to the worker.</summary>
    /// <returns>True when the values on disk now equal those in memory; false after a logged failure.</returns>
    public bool TrySave()
    {
        WaitForWrites();
        if (!HasUnsavedChanges)
        {
            return true;
        }

        if (SavingBlocked is not null)
        {
            // Said once when the store opened; a save then simply keeps the values in memory.
            return false;
        }

        WriteAttempts++;
        backgroundWriteFailed = false;
        lock (writeGate)
        {
            if (!Finished(Write(strings, integers)))
            {
                return false;
            }
        }

        dirty = false;
        return true;
    }

    /// <summary>Blocks until every write handed to the worker has finished, as a quit must before the process ends.</summary>
    public void WaitForWrites() => pendingWrites.Wait();

    /// <summary>Hands a copy of the changed values to the worker, which writes them after the writes handed over before.</summary>
    private void SaveInBackground()
    {
        if (!HasUnsavedChanges || SavingBlocked is not null)
        {
            return;
        }

        WriteAttempts++;
        var stringsCopy = new Dictionary<string, string>(strings, StringComparer.Ordinal);
        var integersCopy = new Dictionary<string, int>(integers, StringComparer.Ordinal);
        dirty = false;
        backgroundWriteFailed = false;
        pendingWrites = pendingWrites.ContinueWith(
            _ =>
            {
                try
                {
                    lock (writeGate)
                    {
                        backgroundWriteFailed |= !Finished(Write(stringsCopy, integersCopy));
                    }
                }
                catch (Exception exception)
                {
                    // A fault must not end the worker's chain: later saves and the quit still wait on it.
                    backgroundWriteFailed = true;
                    lastWriteFailure = WriteFailureReason.Describe(exception);
                    Log.Error($"Preferences could not be saved to {files.MainPath}: {exception.Message}. The values stay in memory and the next save tries again.");
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    /// <summary>Keeps the outcome of the write just made for <see cref="LastWriteFailure"/>; the caller holds <see cref="writeGate"/>.</summary>
    private bool Finished(bool written)
    {
        lastWriteFailure = written ? null : writeProblem ?? "the values could not be written";
        writeProblem = null;
        return written;
    }

    /// <summary>Writes one generation of <paramref name="strings"/> and <paramref name="integers"/> durably; the caller holds <see cref="writeGate"/>.</summary>
    private bool Write(IReadOnlyDictionary<string, string> strings, IReadOnlyDictionary<string, int> integers)
    {
        var next = NextGeneration();
        byte[] bytes;
        try
        {
            bytes = PreferenceFileFormat.Encode(strings, integers, next, encodings);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            writeProblem = "the values could not be encoded";
            Log.Error($"Preferences were not saved to {files.MainPath}: they could not be encoded ({exception.Message}). {WhereTheLastValuesAre()}");
            return false;
        }

        if (bytes.LongLength > options.MaxFileBytes)
        {
            // A file this large would be refused when read back, so writing it would lose everything at the next start.
            writeProblem = "the save has grown too large";
            Log.Error($"Preferences were not saved to {files.MainPath}: they would take {bytes.LongLength} bytes, more than the limit of {options.MaxFileBytes}. {WhereTheLastValuesAre()}");
            return false;
        }

        try
        {
            fileSystem.CreateFolder(files.Folder);
            WriteDurably(files.TemporaryPath, bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            TryDelete(files.TemporaryPath);
            writeProblem = WriteFailureReason.Describe(exception);
            Log.Error($"Preferences could not be saved to {files.MainPath}: {exception.Message}. {WhereTheLastValuesAre()}");
            return false;
        }

        var mainFault = fileSystem.Inspect(files.MainPath);
        if (mainFault == FileFault.Folder)
        {
            // The rename below would fail; finding it now keeps the backups where they are.
            writeProblem = "a folder stands where the save file belongs";
            Log.Error($"Preferences could not be saved to {files.MainPath}: it {RegularFile.Describe(FileFault.Folder)}. The new values are in {files.TemporaryPath} and in memory; {WhereTheLastValuesAre()}");
            return false;
        }

        if (mainFault is null)
        {
            RotateBackups();
        }

        try
        {
            fileSystem.Move(files.TemporaryPath, files.MainPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            writeProblem = WriteFailureReason.Describe(exception);
            Log.Error($"Preferences could not be saved to {files.MainPath}: renaming the new file failed ({exception.Message}). The new values are in {files.TemporaryPath} and in memory; {WhereTheLastValuesAre()}");
            return false;
        }

        FlushFolder();
        Interlocked.Exchange(ref generation, next);
        savedOnce = true;
        return true;
    }

    /// <summary>
    /// Writes the current values now, then deletes every backup, so that a later damaged main file cannot bring back
    /// entries that were deleted on purpose (a full wipe of the player's data).
    /// </summary>
    /// <returns>False when the write or a deletion failed (logged); backups that could not be deleted are still there.</returns>
    public bool RetireBackups()
    {
        dirty = true;
        if (!TrySave())
        {
            return false;
        }

        var retired = true;
        foreach (var path in files.BackupPaths())
        {
            try
            {
                fileSystem.Delete(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                retired = false;
                Log.Error($"Preferences: the backup {path} could not be deleted ({exception.Message}); if the main file is ever damaged, it may bring back wiped data.");
            }
        }

        FlushFolder();
        return retired;
    }

    /// <summary>Finishes the save that left a newer temporary file behind, so that the next save cannot replace its only copy.</summary>
    private void PromoteNewerTemporary(long mainGeneration)
    {
        var loaded = generation;

        // The backups are rotated for the generation the main file holds.
        generation = mainGeneration;
        try
        {
            fileSystem.FlushFile(files.TemporaryPath);
            if (fileSystem.Inspect(files.MainPath) is null)
            {
                RotateBackups();
            }

            fileSystem.Move(files.TemporaryPath, files.MainPath);
            FlushFolder();
            savedOnce = true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: {files.TemporaryPath} could not take the place of {files.MainPath} ({exception.Message}); its values are loaded and the next save writes them.");
            dirty = true;
        }

        generation = loaded;
    }

    private void WriteDurably(string path, byte[] bytes)
    {
        // A leftover of an earlier save (or anything planted under its name but a folder) goes, so that the file
        // written is always a new regular file: a link is removed, never written through.
        if (fileSystem.Inspect(path) is not (FileFault.Missing or FileFault.Folder))
        {
            fileSystem.Delete(path);
        }

        fileSystem.WriteNew(path, bytes);
    }

    private void TryDelete(string path)
    {
        try
        {
            if (fileSystem.Inspect(path) is null)
            {
                fileSystem.Delete(path);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: it is never read while the main file is sound, and the next save replaces it.
        }
    }

    private long NextGeneration()
    {
        if (generation < PreferenceFileFormat.MaxGeneration)
        {
            return generation + 1;
        }

        // Never reached by counting; only a file edited to the limit gets here, and wrapping would make every later file look oldest.
        if (!generationLimitWarned)
        {
            generationLimitWarned = true;
            Log.Warning($"Preferences in {files.MainPath}: the generation number is at its limit ({generation}); later saves keep it.");
        }

        return generation;
    }

    /// <summary>Where the last values written can be found, for a log line about a failed save.</summary>
    private string WhereTheLastValuesAre()
    {
        var path = savedOnce ? files.MainPath : LoadReport.LoadedFrom;
        if (path is null)
        {
            return "Nothing was saved before; the values stay in memory.";
        }

        var which = generation > 0 ? $"the values saved last (generation {generation})" : "the values loaded at start";
        if (fileSystem.Inspect(path) is not null)
        {
            // Something replaced the file while the game ran; the log must not point at it.
            return $"{Path.GetFileName(path)}, which held {which}, is no longer a file; the values stay in memory.";
        }

        return $"{Path.GetFileName(path)} still holds {which}; the changes since stay in memory.";
    }

    private void RotateBackups()
    {
        if (files.BackupCount == 0 || backedUpGeneration == generation)
        {
            return;
        }

        try
        {
            for (var index = files.BackupCount - 1; index >= 1; index--)
            {
                if (fileSystem.Inspect(files.BackupPath(index)) != FileFault.Missing)
                {
                    fileSystem.Move(files.BackupPath(index), files.BackupPath(index + 1));
                }
            }

            if (files.BackupCount == 1 && fileSystem.Inspect(files.BackupPath(1)) != FileFault.Missing)
            {
                fileSystem.Delete(files.BackupPath(1));
            }

            // The main file keeps its name until the rename replaces it, so a failed rename leaves it in place.
            if (!fileSystem.TryLink(files.MainPath, files.BackupPath(1)))
            {
                fileSystem.Copy(files.MainPath, files.BackupPath(1));
            }

            backedUpGeneration = generation;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The main file is still replaced atomically below; only the history is shorter.
            Log.Warning($"Preferences: the backups beside {files.MainPath} could not be rotated ({exception.Message}); saving without a new backup.");
        }
    }

    private void FlushFolder()
    {
        var problem = fileSystem.FlushFolder(files.Folder);
        if (problem is not null && !folderSyncWarned)
        {
            folderSyncWarned = true;
            Log.Warning($"Preferences: the folder {files.Folder} could not be flushed to the device ({problem}); a power loss right after a save may undo it.");
        }
    }
}
