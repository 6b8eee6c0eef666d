using Fellwood.Engine.Diagnostics;

namespace Fellwood.Engine.Storage;

/// <summary>A preference store kept in one file in the player's data folder, written atomically beside rotating backups.</summary>
/// <remarks>
/// Values live in memory. <see cref="Save"/> writes a temporary file in the same folder, flushes it to the device,
/// moves the current file to the first backup, renames the temporary file over the main one and flushes the folder,
/// so a crash at any moment leaves a complete file of the last or the new generation. Opening recovers from the
/// newest sound file when the main one is missing or damaged, and sets damaged files aside instead of overwriting them.
/// Neither opening nor saving throws on a disk problem: they log and carry on with the values in memory.
/// Used from the main thread only.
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

    /// <summary>Opens the store kept in <paramref name="filePath"/>, recovering from its backups when needed.</summary>
    public FilePreferenceStore(string filePath, FilePreferenceOptions? options = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        this.options = options ?? new FilePreferenceOptions();
        files = new PreferenceFileSet(filePath, this.options.BackupCount);
        LoadReport = new PreferenceRecovery(files, this.options).Load(strings, integers, out generation, out dirty);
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

        byte[] bytes;
        try
        {
            bytes = PreferenceFileFormat.Encode(strings, integers, generation + 1);
        }
        catch (Exception exception)
        {
            Log.Error($"Preferences were not saved to {files.MainPath}: they could not be encoded ({exception.Message}). The last saved file is kept.");
            return false;
        }

        if (bytes.LongLength > options.MaxFileBytes)
        {
            // A file this large would be refused when read back, so writing it would lose everything at the next start.
            Log.Error($"Preferences were not saved to {files.MainPath}: they would take {bytes.LongLength} bytes, more than the limit of {options.MaxFileBytes}. The last saved file is kept.");
            return false;
        }

        try
        {
            Directory.CreateDirectory(files.Folder);
            WriteDurably(files.TemporaryPath, bytes);
        }
        catch (Exception exception)
        {
            TryDelete(files.TemporaryPath);
            Log.Error($"Preferences could not be saved to {files.MainPath}: {exception.Message} The last saved file is kept and the values stay in memory.");
            return false;
        }

        RotateBackups();
        try
        {
            File.Move(files.TemporaryPath, files.MainPath, overwrite: true);
        }
        catch (Exception exception)
        {
            Log.Error($"Preferences could not be saved to {files.MainPath}: renaming the new file failed ({exception.Message}). The newest backup holds the last saved values.");
            return false;
        }

        FlushFolder();
        generation++;
        dirty = false;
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

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: it is never read while the main file is sound, and the next save replaces it.
        }
    }

    private void RotateBackups()
    {
        if (files.BackupCount == 0)
        {
            return;
        }

        try
        {
            for (var index = files.BackupCount - 1; index >= 1; index--)
            {
                if (File.Exists(files.BackupPath(index)))
                {
                    File.Move(files.BackupPath(index), files.BackupPath(index + 1), overwrite: true);
                }
            }

            if (File.Exists(files.MainPath))
            {
                File.Move(files.MainPath, files.BackupPath(1), overwrite: true);
            }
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
