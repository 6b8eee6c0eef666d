using System.Globalization;

namespace Fellwood.Engine.Storage;

/// <summary>The files of one preference store: the main file, its temporary twin, rotating backups and set-aside damaged copies.</summary>
internal sealed class PreferenceFileSet(string mainPath, int backupCount)
{
    public string MainPath { get; } = Path.GetFullPath(mainPath);

    public string Folder => Path.GetDirectoryName(MainPath)!;

    public string TemporaryPath => MainPath + ".tmp";

    public int BackupCount { get; } = Math.Max(0, backupCount);

    /// <summary>Backup number <paramref name="index"/>, 1 being the newest.</summary>
    public string BackupPath(int index) => MainPath + ".bak" + index.ToString(CultureInfo.InvariantCulture);

    public IEnumerable<string> BackupPaths() => Enumerable.Range(1, BackupCount).Select(BackupPath);

    /// <summary>Reads and decodes <paramref name="path"/>; null when the file does not exist.</summary>
    public static PreferenceFileContents? Read(string path, long maxBytes)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                return PreferenceFileContents.Unsound($"is too large ({stream.Length} bytes, the limit is {maxBytes})");
            }

            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return PreferenceFileFormat.Decode(bytes);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        catch (EndOfStreamException)
        {
            return PreferenceFileContents.Unsound("shrank while it was being read");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return new PreferenceFileContents { Problem = "could not be opened: " + exception.Message, Unreadable = true };
        }
    }

    /// <summary>Renames a damaged file to a name that is not taken, so that nothing is ever overwritten.</summary>
    /// <returns>The new path, or null when the rename failed (the reason goes to <paramref name="failure"/>).</returns>
    public static string? SetAside(string path, DateTimeOffset now, out string? failure)
    {
        var stem = path + ".damaged-" + now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        failure = null;
        for (var attempt = 1; attempt < 1000; attempt++)
        {
            var target = attempt == 1 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target) || Directory.Exists(target))
            {
                continue;
            }

            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Another process took the name between the check and the move; try the next one.
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                failure = exception.Message;
                return null;
            }
        }

        failure = "every name for it was taken";
        return null;
    }
}
