using System.Text;
using Fellwood.Engine.Platform;

namespace Fellwood.Engine.Storage;

/// <summary>Replaces a file's contents so that a crash at any moment leaves either the old file or the new one, never a torn one.</summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="text"/> as UTF-8 to a temporary file beside <paramref name="path"/>, flushes it to the device, renames it over the old file and flushes the folder.</summary>
    /// <exception cref="IOException">The file could not be written; the old file, if any, is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static void WriteAllText(string path, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(text);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        var temporary = fullPath + ".tmp";
        try
        {
            // A leftover of an earlier write (or a link planted under its name) goes, so the file written is always new and regular.
            if (RegularFile.Inspect(temporary) is not (FileFault.Missing or FileFault.Folder))
            {
                File.Delete(temporary);
            }

            using (var stream = RegularFile.CreateNew(temporary))
            {
                stream.Write(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, fullPath, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }

        // The new name is durable only once the folder is flushed; a failure here leaves a complete file either way.
        DirectorySync.Flush(folder);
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
            // A leftover temporary file is harmless: nothing reads it, and the next write replaces it.
        }
    }
}
