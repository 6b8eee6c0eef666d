namespace Fellwood.Engine.Storage;

/// <summary>Puts a failed write's exception into words a player can act on: a full disk, a folder that cannot be written.</summary>
public static class WriteFailureReason
{
    public const string DiskFull = "the disk is full";
    public const string ReadOnly = "the data folder is read-only";

    // Error numbers of a full or read-only disk: ENOSPC and EROFS on Unix, ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int WindowsHandleDiskFull = 39;
    private const int WindowsDiskFull = 112;

    public static string Describe(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (exception is UnauthorizedAccessException)
        {
            return ReadOnly;
        }

        return (exception.HResult & 0xFFFF) switch
        {
            NoSpace or WindowsHandleDiskFull or WindowsDiskFull => DiskFull,
            ReadOnlyFileSystem => ReadOnly,
            _ => exception.Message,
        };
    }
}
