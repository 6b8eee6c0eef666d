using System.Runtime.InteropServices;
using System.Text;

namespace Fellwood.Engine.Storage;

/// <summary>Flushes a folder's entries (new names after a rename) to the device; .NET has no call for it.</summary>
internal static unsafe class DirectorySync
{
    private const int ReadOnly = 0;

    private static readonly Lazy<Functions?> functions = new(LoadFunctions);

    /// <summary>Fsyncs <paramref name="folder"/> on Linux and macOS; a no-op on Windows, whose file system commits renames in its journal.</summary>
    /// <returns>Null on success or where nothing is needed; otherwise why the flush failed.</returns>
    public static string? Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        if (functions.Value is not { } libc)
        {
            return "the C library could not be loaded";
        }

        var path = Encoding.UTF8.GetBytes(folder + "\0");
        int descriptor;
        fixed (byte* pathPointer = path)
        {
            descriptor = libc.Open(pathPointer, ReadOnly);
        }

        if (descriptor < 0)
        {
            return "open failed with errno " + Marshal.GetLastSystemError();
        }

        var result = libc.Fsync(descriptor);
        var error = Marshal.GetLastSystemError();
        libc.Close(descriptor);
        return result == 0 ? null : "fsync failed with errno " + error;
    }

    private static Functions? LoadFunctions()
    {
        string[] names = OperatingSystem.IsMacOS() || OperatingSystem.IsIOS()
            ? ["/usr/lib/libSystem.B.dylib", "libSystem.dylib"]
            : ["libc.so.6", "libc"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var handle)
                && NativeLibrary.TryGetExport(handle, "open", out var open)
                && NativeLibrary.TryGetExport(handle, "fsync", out var fsync)
                && NativeLibrary.TryGetExport(handle, "close", out var close))
            {
                return new Functions(
                    (delegate* unmanaged<byte*, int, int>)open,
                    (delegate* unmanaged<int, int>)fsync,
                    (delegate* unmanaged<int, int>)close);
            }
        }

        return null;
    }

    private sealed class Functions(
        delegate* unmanaged<byte*, int, int> open,
        delegate* unmanaged<int, int> fsync,
        delegate* unmanaged<int, int> close)
    {
        public int Open(byte* path, int flags)
        {
            Marshal.SetLastSystemError(0);
            return open(path, flags);
        }

        public int Fsync(int descriptor)
        {
            Marshal.SetLastSystemError(0);
            return fsync(descriptor);
        }

        public int Close(int descriptor) => close(descriptor);
    }
}
