using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Fellwood.Engine.Platform;

/// <summary>Opens the game's own files so that a planted link, pipe, device or folder in their place is refused, never followed or waited on.</summary>
/// <remarks>
/// On Linux every open refuses a symbolic link in the last part of the path (O_NOFOLLOW), never blocks (O_NONBLOCK, so
/// a named pipe cannot hang the start), and checks the opened file's type before a byte is read or written. Elsewhere
/// .NET's own calls are used after the same checks on the path.
/// </remarks>
public static class RegularFile
{
    private const int NewFileMode = 0x1B6; // 0666, narrowed by the process's umask as for any new file.

    /// <summary>What stands at <paramref name="path"/>, without following a link.</summary>
    public static FileFault? Inspect(string path)
    {
        if (LibC.IsAvailable)
        {
            var type = LibC.TypeOfPath(path, out var error);
            return type < 0 ? FaultOf(error) : FaultOfType(type);
        }

        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return FileFault.SymbolicLink;
        }

        return Directory.Exists(path) ? FileFault.Folder : info.Exists ? null : FileFault.Missing;
    }

    /// <summary>Opens an existing regular file for reading.</summary>
    /// <exception cref="RegularFileException">It is missing, not a regular file, or cannot be opened.</exception>
    public static FileStream OpenRead(string path) =>
        Open(path, LibC.ReadOnly, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>Creates a file that did not exist; a link, file or anything else in its place makes it fail.</summary>
    public static FileStream CreateNew(string path) =>
        Open(path, LibC.WriteOnly | LibC.Create | LibC.Exclusive, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>Opens or creates a regular file for reading and writing, without truncating it.</summary>
    /// <remarks>On Linux no lock is taken (see <see cref="TryLock"/>); elsewhere the file is opened unshared, which is the lock there.</remarks>
    public static FileStream OpenOrCreate(string path) =>
        Open(path, LibC.ReadWrite | LibC.Create, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    /// <summary>Opens or creates a regular file for appending, positioned at its end: every write lands there, whatever another writer did.</summary>
    public static FileStream OpenAppend(string path)
    {
        var stream = Open(path, LibC.WriteOnly | LibC.Create | LibC.Append, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Takes an exclusive lock on the whole file without waiting; false when another process holds one.</summary>
    public static bool TryLock(FileStream stream)
    {
        if (!LibC.IsAvailable)
        {
            // Without flock, .NET's own FileShare.None lock stands in; the caller then opened the file with it.
            return true;
        }

        var error = LibC.TryLock((int)stream.SafeFileHandle.DangerousGetHandle());
        return error switch
        {
            0 => true,
            LibC.WouldBlock => false,
            _ => throw new IOException("The lock could not be taken: " + Marshal.GetPInvokeErrorMessage(error)),
        };
    }

    /// <summary>Flushes a regular file's contents to the device.</summary>
    public static void FlushToDevice(string path)
    {
        using var stream = OpenRead(path);
        if (LibC.IsAvailable)
        {
            var error = LibC.Fsync((int)stream.SafeFileHandle.DangerousGetHandle());
            if (error != 0)
            {
                throw new IOException($"{Path.GetFileName(path)} could not be flushed: {Marshal.GetPInvokeErrorMessage(error)}");
            }
        }
        else
        {
            RandomAccess.FlushToDisk(stream.SafeFileHandle);
        }
    }

    /// <summary>Moves whatever stands at <paramref name="from"/> (a link itself, not its target) to a name that must be free.</summary>
    /// <returns>False when <paramref name="to"/> is taken.</returns>
    public static bool MoveNoReplace(string from, string to)
    {
        if (LibC.IsAvailable)
        {
            var error = LibC.RenameNoReplace(from, to);
            switch (error)
            {
                case 0:
                    return true;
                case LibC.FileExists:
                    return false;
                case LibC.InvalidArgument or LibC.NotSupported:
                    // A file system without an exclusive rename; the check below leaves only a tiny race.
                    break;
                default:
                    throw Fail(from, error);
            }
        }

        if (Inspect(to) != FileFault.Missing)
        {
            return false;
        }

        if (Directory.Exists(from) && new FileInfo(from).LinkTarget is null)
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to, overwrite: false);
        }

        return true;
    }

    /// <summary>Gives <paramref name="existing"/> a second name; false where the file system has no hard links.</summary>
    public static bool TryLink(string existing, string added)
    {
        if (!LibC.IsAvailable)
        {
            return false;
        }

        var error = LibC.Link(existing, added);
        return error switch
        {
            0 => true,
            LibC.NotPermitted or LibC.NotSupported or LibC.CrossDevice or LibC.TooManyLinks => false,
            _ => throw Fail(added, error),
        };
    }

    /// <summary>The fault for an error number of open(2) or its kin.</summary>
    internal static FileFault FaultOf(int error) => error switch
    {
        LibC.NoSuchFile => FileFault.Missing,
        LibC.TooManyLinks => FileFault.SymbolicLink,
        LibC.IsADirectory => FileFault.Folder,
        LibC.NoDeviceOrAddress => FileFault.NotRegularFile,
        LibC.AccessDenied or LibC.NotPermitted => FileFault.AccessDenied,
        LibC.ReadOnlyFileSystem => FileFault.ReadOnlyFileSystem,
        LibC.NoSpace or LibC.QuotaExceeded => FileFault.DiskFull,
        LibC.FileExists => FileFault.AlreadyExists,
        _ => FileFault.Other,
    };

    internal static string Describe(FileFault fault, int error = 0) => fault switch
    {
        FileFault.Missing => "does not exist",
        FileFault.SymbolicLink => "is a symbolic link, which the game does not follow",
        FileFault.Folder => "is a folder, not a file",
        FileFault.NotRegularFile => "is not a regular file (a named pipe, socket or device)",
        FileFault.AccessDenied => "cannot be opened: access denied",
        FileFault.ReadOnlyFileSystem => "cannot be written: the file system is read-only",
        FileFault.DiskFull => "cannot be written: the disk is full",
        FileFault.AlreadyExists => "already exists",
        _ => "cannot be opened: " + (error != 0 ? Marshal.GetPInvokeErrorMessage(error) : "unknown error"),
    };

    private static FileFault? FaultOfType(int type) => type switch
    {
        LibC.RegularType => null,
        LibC.DirectoryType => FileFault.Folder,
        LibC.LinkType => FileFault.SymbolicLink,
        _ => FileFault.NotRegularFile,
    };

    private static RegularFileException Fail(string path, int error)
    {
        var fault = FaultOf(error);
        return new RegularFileException(path, fault, Describe(fault, error));
    }

    private static FileStream Open(string path, int flags, FileMode mode, FileAccess access, FileShare share)
    {
        if (!LibC.IsAvailable)
        {
            return OpenManaged(path, mode, access, share);
        }

        var descriptor = LibC.Open(path, flags | LibC.NoFollow | LibC.NonBlocking, NewFileMode, out var error);
        if (descriptor < 0)
        {
            // O_NOFOLLOW reports a link as ELOOP; a folder opened for writing as EISDIR; a pipe without a reader as ENXIO.
            throw Fail(path, error);
        }

        var type = LibC.TypeOf(descriptor, out error);
        var fault = type < 0 ? FileFault.Other : FaultOfType(type);
        if (fault is { } refused)
        {
            LibC.Close(descriptor);
            throw new RegularFileException(path, refused, Describe(refused, error));
        }

        // The descriptor stays non-blocking, which changes nothing for a regular file.
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        try
        {
            return new FileStream(handle, access, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileStream OpenManaged(string path, FileMode mode, FileAccess access, FileShare share)
    {
        var found = Inspect(path);
        if (found is FileFault.SymbolicLink or FileFault.Folder)
        {
            throw new RegularFileException(path, found.Value, Describe(found.Value));
        }

        if (found is FileFault.Missing && mode == FileMode.Open)
        {
            throw new RegularFileException(path, FileFault.Missing, Describe(FileFault.Missing));
        }

        try
        {
            return new FileStream(path, mode, access, share);
        }
        catch (UnauthorizedAccessException exception)
        {
            throw new RegularFileException(path, FileFault.AccessDenied, "cannot be opened: " + exception.Message);
        }
        catch (IOException exception) when (exception is not RegularFileException && mode == FileMode.CreateNew && File.Exists(path))
        {
            throw new RegularFileException(path, FileFault.AlreadyExists, Describe(FileFault.AlreadyExists));
        }
    }
}
