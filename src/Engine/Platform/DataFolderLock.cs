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
    /// <exception cref="IOException">The lock file cannot be created for another reason than a claim held elsewhere.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }

        // Who holds the claim, for a person looking into the folder; nothing reads it back.
        stream.SetLength(0);
        using (var writer = new StreamWriter(stream, leaveOpen: true))
        {
            writer.Write(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        stream.Flush();
        return new DataFolderLock(stream, folder);
    }

    public void Dispose() => stream.Dispose();
}
