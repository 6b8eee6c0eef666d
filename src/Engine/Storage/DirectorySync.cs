using System.Runtime.InteropServices;
using Fellwood.Engine.Platform;

namespace Fellwood.Engine.Storage;

/// <summary>Flushes a folder's entries (new names after a rename) to the device; .NET has no call for it.</summary>
internal static class DirectorySync
{
    /// <summary>Fsyncs <paramref name="folder"/> on Linux and macOS; a no-op on Windows, whose file system commits renames in its journal.</summary>
    /// <returns>Null on success or where nothing is needed; otherwise why the flush failed.</returns>
    public static string? Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        if (!LibC.CanFlush)
        {
            return "the C library could not be loaded";
        }

        var descriptor = LibC.Open(folder, LibC.ReadOnly, 0, out var error);
        if (descriptor < 0)
        {
            return "open failed with errno " + error;
        }

        error = LibC.Fsync(descriptor);
        LibC.Close(descriptor);
        return error == 0 ? null : "fsync failed with errno " + error + " (" + Marshal.GetPInvokeErrorMessage(error) + ")";
    }
}
