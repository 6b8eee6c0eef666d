using System.Globalization;
using Fellwood.Engine.Platform;

namespace Fellwood.Engine.Storage;

/// <summary>The files of one preference store: the main file, its temporary twin, rotating backups and set-aside damaged copies.</summary>
internal sealed class PreferenceFileSet(string mainPath, int backupCount, IStoreFileSystem fileSystem)
{
    public IStoreFileSystem FileSystem => fileSystem;

    public string MainPath { get; } = Path.GetFullPath(mainPath);

    public string Folder => Path.GetDirectoryName(MainPath)!;

    public string TemporaryPath => MainPath + ".tmp";

    public int BackupCount { get; } = Math.Max(0, backupCount);

    /// <summary>Backup number <paramref name="index"/>, 1 being the newest.</summary>
    public string BackupPath(int index) => MainPath + ".bak" + index.ToString(CultureInfo.InvariantCulture);

    public IEnumerable<string> BackupPaths() => Enumerable.Range(1, BackupCount).Select(BackupPath);

    /// <summary>Reads and decodes <paramref name="path"/>; null when nothing stands there.</summary>
    /// <remarks>Every way a file can fail to be read or decoded ends here as an unsound result naming the cause; nothing is thrown.</remarks>
    public PreferenceFileContents? Read(string path, long maxBytes)
    {
        try
        {
            using var stream = fileSystem.OpenRead(path);
            if (stream.Length > maxBytes)
            {
                return PreferenceFileContents.Unsound($"is too large ({stream.Length} bytes, the limit is {maxBytes})");
            }

            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return PreferenceFileFormat.Decode(bytes);
        }
        catch (RegularFileException exception) when (exception.Fault == FileFault.Missing)
        {
            return null;
        }
        catch (RegularFileException exception)
        {
            return PreferenceFileContents.Unsound(exception.Reason);
        }
        catch (EndOfStreamException)
        {
            return PreferenceFileContents.Unsound("shrank while it was being read");
        }
#pragma warning disable CA1031 // A file on the player's disk must never stop the start, whatever it makes the reader throw.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            return PreferenceFileContents.Unsound("could not be read: " + exception.Message);
        }
    }

    /// <summary>Renames a damaged file (or link, pipe or folder) to a name that is not taken, so that nothing is ever overwritten.</summary>
    /// <returns>The new path, or null when the rename failed (the reason goes to <paramref name="failure"/>).</returns>
    public string? SetAside(string path, DateTimeOffset now, out string? failure)
    {
        var stem = path + ".damaged-" + now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        failure = null;
        for (var attempt = 1; attempt < 1000; attempt++)
        {
            var target = attempt == 1 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            try
            {
                if (fileSystem.MoveNoReplace(path, target))
                {
                    return target;
                }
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
