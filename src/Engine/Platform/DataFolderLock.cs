namespace Fellwood.Engine.Platform;

/// <summary>
/// Claims a data folder for one running game. Two games writing one store would each overwrite the other's progress
/// at every save, so the second one is refused while the first holds the claim.
/// </summary>
/// <remarks>
/// The claim is an exclusive lock on <see cref="FileName"/> in the folder, which the operating system releases when
/// the process ends in any way, a crash included; a file left behind by a killed game therefore never blocks the next
/// start.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "fellwood.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string folder)
    {
        this.stream = stream;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>Claims <paramref name="folder"/> (which must exist), or returns null when another game holds it.</summary>
    /// <exception cref="RegularFileException">
    /// The lock file cannot be opened: the folder is read-only or the disk full (see <see cref="RegularFileException.Fault"/>),
    /// or a link, folder or other non-regular file stands in its place (never followed or written through).
    /// </exception>
    /// <exception cref="IOException">The lock cannot be taken for another reason than a claim held elsewhere.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = RegularFile.OpenOrCreate(path);
        }
        catch (IOException exception) when (exception is not RegularFileException && !LibC.IsAvailable && File.Exists(path))
        {
            // Without flock the file is opened unshared, and a sharing violation is the other game's claim.
            return null;
        }

        try
        {
            if (!RegularFile.TryLock(stream))
            {
                stream.Dispose();
                return null;
            }
        }
        catch
        {
            stream.Dispose();
            throw;
        }

        WriteOwner(stream);
        return new DataFolderLock(stream, folder);
    }

    public void Dispose() => stream.Dispose();

    /// <summary>Notes who holds the claim, for a person looking into the folder; nothing reads it back, so a full disk does not matter.</summary>
    private static void WriteOwner(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            stream.Flush();
        }
        catch (IOException)
        {
            // The lock is what counts, and it is held.
        }
    }
}
