using Fellwood.Engine.Platform;
using Fellwood.Engine.Storage;

namespace Fellwood.Tests.Engine.Storage;

/// <summary>The real disk, except that new files cannot be written while <see cref="Full"/> is set, and a write can be held until <see cref="Release"/>.</summary>
internal sealed class FullDiskFileSystem : IStoreFileSystem, IDisposable
{
    // ENOSPC, as the runtime reports it on Unix.
    public const int NoSpaceError = 28;

    private readonly IStoreFileSystem disk = DiskStoreFileSystem.Instance;
    private readonly ManualResetEventSlim open = new(initialState: true);

    public volatile bool Full;

    /// <summary>From now on each write waits until <see cref="Release"/>, so a test can see one under way.</summary>
    public void Hold() => open.Reset();

    public void Release() => open.Set();

    public void WriteNew(string path, byte[] bytes)
    {
        open.Wait(TimeSpan.FromSeconds(30));
        if (Full)
        {
            throw new IOException("No space left on device", NoSpaceError);
        }

        disk.WriteNew(path, bytes);
    }

    public FileFault? Inspect(string path) => disk.Inspect(path);

    public Stream OpenRead(string path) => disk.OpenRead(path);

    public void FlushFile(string path) => disk.FlushFile(path);

    public void Move(string from, string to) => disk.Move(from, to);

    public bool MoveNoReplace(string from, string to) => disk.MoveNoReplace(from, to);

    public void Delete(string path) => disk.Delete(path);

    public bool TryLink(string existing, string added) => disk.TryLink(existing, added);

    public void Copy(string from, string to) => disk.Copy(from, to);

    public void CreateFolder(string folder) => disk.CreateFolder(folder);

    public string? FlushFolder(string folder) => disk.FlushFolder(folder);

    public void Dispose()
    {
        open.Set();
        open.Dispose();
    }
}
