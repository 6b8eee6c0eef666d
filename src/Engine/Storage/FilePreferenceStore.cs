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
/// carry on with the values in memory. Used from the main thread only.
/// </remarks>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> integers = new(StringComparer.Ordinal);
    private readonly PreferenceFileSet files;
    private readonly FilePreferenceOptions options;
    private long generation;
    private bool dirty;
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
        files = new PreferenceFileSet(filePath, this.options.BackupCount);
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
    public long Generation => generation;

    /// <summary>True when values changed since they were last written (a save then has work to do).</summary>
    public bool HasUnsavedChanges => dirty;

    public PreferenceLoadReport LoadReport { get; }

    /// <summary>True when the store was opened read-only (<see cref="FilePreferenceOptions.ReadOnly"/>): it never writes.</summary>
    public bool IsReadOnly => options.ReadOnly;

    /// <summary>False when nothing can be written in this run: opened read-only, or a damaged file could not be moved out of the way.</summary>
    public bool CanSave => SavingBlocked is null;

    /// <summary>How many times a write to disk was tried (saves without changes do not count).</summary>
    public int WriteAttempts { get; private set; }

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
        strings[key] = value;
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

    public void Save() => TrySave();

    /// <summary>Writes the values when they changed since the last write.</summary>
    /// <returns>True when the values on disk now equal those in memory; false after a logged failure.</returns>
    public bool TrySave()
    {
        if (!dirty)
        {
            return true;
        }

        if (SavingBlocked is not null)
        {
            // Said once when the store opened; a save then simply keeps the values in memory.
            return false;
        }

        WriteAttempts++;
        var next = NextGeneration();
        byte[] bytes;
        try
        {
            bytes = PreferenceFileFormat.Encode(strings, integers, next);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            Log.Error($"Preferences were not saved to {files.MainPath}: they could not be encoded ({exception.Message}). {WhereTheLastValuesAre()}");
            return false;
        }

        if (bytes.LongLength > options.MaxFileBytes)
        {
            // A file this large would be refused when read back, so writing it would lose everything at the next start.
            Log.Error($"Preferences were not saved to {files.MainPath}: they would take {bytes.LongLength} bytes, more than the limit of {options.MaxFileBytes}. {WhereTheLastValuesAre()}");
            return false;
        }

        try
        {
            Directory.CreateDirectory(files.Folder);
            WriteDurably(files.TemporaryPath, bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            TryDelete(files.TemporaryPath);
            Log.Error($"Preferences could not be saved to {files.MainPath}: {exception.Message}. {WhereTheLastValuesAre()}");
            return false;
        }

        var mainFault = RegularFile.Inspect(files.MainPath);
        if (mainFault == FileFault.Folder)
        {
            // The rename below would fail; finding it now keeps the backups where they are.
            Log.Error($"Preferences could not be saved to {files.MainPath}: it {RegularFile.Describe(FileFault.Folder)}. The new values are in {files.TemporaryPath} and in memory; {WhereTheLastValuesAre()}");
            return false;
        }

        if (mainFault is null)
        {
            RotateBackups();
        }

        try
        {
            File.Move(files.TemporaryPath, files.MainPath, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {files.MainPath}: renaming the new file failed ({exception.Message}). The new values are in {files.TemporaryPath} and in memory; {WhereTheLastValuesAre()}");
            return false;
        }

        FlushFolder();
        generation = next;
        dirty = false;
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
                File.Delete(path);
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
            RegularFile.FlushToDevice(files.TemporaryPath);
            if (RegularFile.Inspect(files.MainPath) is null)
            {
                RotateBackups();
            }

            File.Move(files.TemporaryPath, files.MainPath, overwrite: true);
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

    private static void WriteDurably(string path, byte[] bytes)
    {
        // A leftover of an earlier save (or anything planted under its name but a folder) goes, so that the file
        // written is always a new regular file: a link is removed, never written through.
        if (RegularFile.Inspect(path) is not (FileFault.Missing or FileFault.Folder))
        {
            File.Delete(path);
        }

        using var stream = RegularFile.CreateNew(path);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (RegularFile.Inspect(path) is null)
            {
                File.Delete(path);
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
        if (RegularFile.Inspect(path) is not null)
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
                if (RegularFile.Inspect(files.BackupPath(index)) != FileFault.Missing)
                {
                    File.Move(files.BackupPath(index), files.BackupPath(index + 1), overwrite: true);
                }
            }

            if (files.BackupCount == 1 && File.Exists(files.BackupPath(1)))
            {
                File.Delete(files.BackupPath(1));
            }

            // The main file keeps its name until the rename replaces it, so a failed rename leaves it in place.
            if (!RegularFile.TryLink(files.MainPath, files.BackupPath(1)))
            {
                File.Copy(files.MainPath, files.BackupPath(1), overwrite: false);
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
        var problem = DirectorySync.Flush(files.Folder);
        if (problem is not null && !folderSyncWarned)
        {
            folderSyncWarned = true;
            Log.Warning($"Preferences: the folder {files.Folder} could not be flushed to the device ({problem}); a power loss right after a save may undo it.");
        }
    }
}
