/*
 * Passes each store operation on to RegularFile, DirectorySync or the .NET file calls and keeps no
 * state, so one instance can be shared.
 */
using Fellwood.Engine.Platform;

namespace Fellwood.Engine.Storage;

/// <summary>The store's file operations on the real disk: regular files only, links never followed.</summary>
internal sealed class DiskStoreFileSystem : IStoreFileSystem
{
    public static DiskStoreFileSystem Instance { get; } = new();

    public FileFault? Inspect(string path) => RegularFile.Inspect(path);

    public Stream OpenRead(string path) => RegularFile.OpenRead(path);

    public void WriteNew(string path, byte[] bytes)
    {
        // Flushing puts the bytes on the device before this returns; the new name may still need
        // FlushFolder to survive a crash.
        using var stream = RegularFile.CreateNew(path);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public void FlushFile(string path) => RegularFile.FlushToDevice(path);

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public bool MoveNoReplace(string from, string to) => RegularFile.MoveNoReplace(from, to);

    public void Delete(string path) => File.Delete(path);

    public bool TryLink(string existing, string added) => RegularFile.TryLink(existing, added);

    /// <summary>
    /// Unlike Move, this throws an IOException when the target already exists.
    /// </summary>
    public void Copy(string from, string to) => File.Copy(from, to, overwrite: false);

    public void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    /// <summary>
    /// A failed flush comes back as text, not as an exception, so the caller must check for null.
    /// </summary>
    public string? FlushFolder(string folder) => DirectorySync.Flush(folder);
}
