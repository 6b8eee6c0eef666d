using System.Runtime.InteropServices;
using System.Text;

namespace Fellwood.Engine.Platform;

/// <summary>The few C library calls that .NET does not offer: opening without following links, statx, flock, link, fsync.</summary>
/// <remarks>
/// Everything is served on Linux, whose calls and flags are the same on every architecture but for O_NOFOLLOW; macOS
/// gets open, fsync and close only (enough to flush a folder), and the callers fall back to .NET's own calls elsewhere.
/// </remarks>
internal static unsafe class LibC
{
    public const int ReadOnly = 0;
    public const int WriteOnly = 1;
    public const int ReadWrite = 2;
    public const int Create = 0x40;
    public const int Exclusive = 0x80;
    public const int Append = 0x400;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;

    public const int NoSuchFile = 2;
    public const int NoDeviceOrAddress = 6;
    public const int WouldBlock = 11;
    public const int AccessDenied = 13;
    public const int FileExists = 17;
    public const int IsADirectory = 21;
    public const int InvalidArgument = 22;
    public const int NoSpace = 28;
    public const int ReadOnlyFileSystem = 30;
    public const int TooManyLinks = 40;
    public const int NotPermitted = 1;
    public const int NotSupported = 95;
    public const int CrossDevice = 18;
    public const int QuotaExceeded = 122;

    public const int TypeMask = 0xF000;
    public const int RegularType = 0x8000;
    public const int DirectoryType = 0x4000;
    public const int LinkType = 0xA000;

    private const int CurrentFolder = -100;
    private const int EmptyPath = 0x1000;
    private const int NoFollowPath = 0x100;
    private const uint TypeField = 1;
    private const int ModeOffset = 28;
    private const int StatxSize = 256;
    private const int ExclusiveLock = 2;
    private const int DoNotWait = 4;
    private const uint NoReplace = 1;

    private static readonly Lazy<Functions?> functions = new(LoadFunctions);

    /// <summary>True where every call is available (Linux with its C library).</summary>
    public static bool IsAvailable => functions.Value is { Complete: true };

    /// <summary>True where at least open, fsync and close are available.</summary>
    public static bool CanFlush => functions.Value is not null;

    /// <summary>O_NOFOLLOW, whose value differs between the x86 and the Arm ports of Linux.</summary>
    public static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    /// <summary>Opens <paramref name="path"/>; returns the descriptor or -1 with the error number in <paramref name="error"/>.</summary>
    public static int Open(string path, int flags, int mode, out int error)
    {
        var bytes = Terminated(path);
        fixed (byte* pointer = bytes)
        {
            Marshal.SetLastSystemError(0);
            var descriptor = Library.Open(pointer, flags | CloseOnExec, mode);
            error = descriptor < 0 ? Marshal.GetLastSystemError() : 0;
            return descriptor;
        }
    }

    public static void Close(int descriptor) => Library.Close(descriptor);

    /// <summary>The file type bits (S_IFMT) of an open descriptor, or -1 with the error number.</summary>
    public static int TypeOf(int descriptor, out int error) => Statx(descriptor, [0], EmptyPath, out error);

    /// <summary>The file type bits of <paramref name="path"/> itself (a link is not followed), or -1 with the error number.</summary>
    public static int TypeOfPath(string path, out int error) => Statx(CurrentFolder, Terminated(path), NoFollowPath, out error);

    /// <summary>Takes an exclusive lock without waiting; 0 on success, otherwise the error number.</summary>
    public static int TryLock(int descriptor)
    {
        Marshal.SetLastSystemError(0);
        return Library.Flock(descriptor, ExclusiveLock | DoNotWait) == 0 ? 0 : Marshal.GetLastSystemError();
    }

    /// <summary>Flushes an open descriptor to the device; 0 on success, otherwise the error number.</summary>
    public static int Fsync(int descriptor)
    {
        Marshal.SetLastSystemError(0);
        return Library.Fsync(descriptor) == 0 ? 0 : Marshal.GetLastSystemError();
    }

    /// <summary>Makes a second name for a file (a hard link); 0 on success, otherwise the error number.</summary>
    public static int Link(string existing, string added) =>
        WithTwoPaths(existing, added, static (from, to) => Library.Link(from, to));

    /// <summary>Renames whatever stands at <paramref name="from"/> (a link is moved, not followed) unless <paramref name="to"/> is taken; 0 or the error number.</summary>
    public static int RenameNoReplace(string from, string to) =>
        WithTwoPaths(from, to, static (fromPointer, toPointer) => Library.Renameat2(CurrentFolder, fromPointer, CurrentFolder, toPointer, NoReplace));

    private static Functions Library => functions.Value ?? throw new PlatformNotSupportedException("The C library could not be loaded.");

    private static int Statx(int folder, byte[] path, int flags, out int error)
    {
        var buffer = stackalloc byte[StatxSize];
        fixed (byte* pathPointer = path)
        {
            Marshal.SetLastSystemError(0);
            if (Library.Statx(folder, pathPointer, flags, TypeField, buffer) != 0)
            {
                error = Marshal.GetLastSystemError();
                return -1;
            }
        }

        error = 0;
        return *(ushort*)(buffer + ModeOffset) & TypeMask;
    }

    private static int WithTwoPaths(string first, string second, TwoPathCall call)
    {
        var firstBytes = Terminated(first);
        var secondBytes = Terminated(second);
        fixed (byte* firstPointer = firstBytes)
        fixed (byte* secondPointer = secondBytes)
        {
            Marshal.SetLastSystemError(0);
            return call(firstPointer, secondPointer) == 0 ? 0 : Marshal.GetLastSystemError();
        }
    }

    private static byte[] Terminated(string path) => Encoding.UTF8.GetBytes(path + "\0");

    private static Functions? LoadFunctions()
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        string[] names = OperatingSystem.IsMacOS() || OperatingSystem.IsIOS()
            ? ["/usr/lib/libSystem.B.dylib", "libSystem.dylib"]
            : ["libc.so.6", "libc"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var handle)
                && NativeLibrary.TryGetExport(handle, "open", out var open)
                && NativeLibrary.TryGetExport(handle, "close", out var close)
                && NativeLibrary.TryGetExport(handle, "fsync", out var fsync))
            {
                // The open flags above are Linux's; elsewhere only the flush of a folder uses these calls.
                var linux = OperatingSystem.IsLinux();
                nint statx = 0, flock = 0, link = 0, renameat2 = 0;
                var complete = linux
                    && NativeLibrary.TryGetExport(handle, "statx", out statx)
                    && NativeLibrary.TryGetExport(handle, "flock", out flock)
                    && NativeLibrary.TryGetExport(handle, "link", out link)
                    && NativeLibrary.TryGetExport(handle, "renameat2", out renameat2);
                return new Functions(
                    complete,
                    (delegate* unmanaged<byte*, int, int, int>)open,
                    (delegate* unmanaged<int, int>)close,
                    (delegate* unmanaged<int, int>)fsync,
                    (delegate* unmanaged<int, byte*, int, uint, byte*, int>)statx,
                    (delegate* unmanaged<int, int, int>)flock,
                    (delegate* unmanaged<byte*, byte*, int>)link,
                    (delegate* unmanaged<int, byte*, int, byte*, uint, int>)renameat2);
            }
        }

        return null;
    }

    private delegate int TwoPathCall(byte* first, byte* second);

    private sealed class Functions(
        bool complete,
        delegate* unmanaged<byte*, int, int, int> open,
        delegate* unmanaged<int, int> close,
        delegate* unmanaged<int, int> fsync,
        delegate* unmanaged<int, byte*, int, uint, byte*, int> statx,
        delegate* unmanaged<int, int, int> flock,
        delegate* unmanaged<byte*, byte*, int> link,
        delegate* unmanaged<int, byte*, int, byte*, uint, int> renameat2)
    {
        public bool Complete => complete;

        public int Open(byte* path, int flags, int mode) => open(path, flags, mode);

        public int Close(int descriptor) => close(descriptor);

        public int Fsync(int descriptor) => fsync(descriptor);

        public int Statx(int folder, byte* path, int flags, uint mask, byte* buffer) => statx(folder, path, flags, mask, buffer);

        public int Flock(int descriptor, int operation) => flock(descriptor, operation);

        public int Link(byte* existing, byte* added) => link(existing, added);

        public int Renameat2(int fromFolder, byte* from, int toFolder, byte* to, uint flags) => renameat2(fromFolder, from, toFolder, to, flags);
    }
}
