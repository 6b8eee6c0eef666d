using Fellwood.Engine.Platform;

namespace Fellwood.Engine.Storage;

/// <summary>The file operations a preference store makes, in one place, so that their order and durability can be checked.</summary>
internal interface IStoreFileSystem
{
    /// <summary>What stands at <paramref name="path"/> without following a link; null for a regular file.</summary>
    FileFault? Inspect(string path);

    /// <summary>Opens a regular file for reading.</summary>
    /// <exception cref="RegularFileException">It is missing or not a regular file.</exception>
    Stream OpenRead(string path);

    /// <summary>Creates <paramref name="path"/>, which must not exist, writes <paramref name="bytes"/> and flushes them to the device.</summary>
    void WriteNew(string path, byte[] bytes);

    /// <summary>Flushes a file's contents to the device.</summary>
    void FlushFile(string path);

    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/>, replacing a file there.</summary>
    void Move(string from, string to);

    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/>; false when <paramref name="to"/> is taken.</summary>
    bool MoveNoReplace(string from, string to);

    void Delete(string path);

    /// <summary>Gives <paramref name="existing"/> the second name <paramref name="added"/>; false where hard links are not available.</summary>
    bool TryLink(string existing, string added);

    /// <summary>Copies a file to a name that must be free.</summary>
    void Copy(string from, string to);

    void CreateFolder(string folder);

    /// <summary>Flushes a folder's entries to the device; null on success, otherwise why it failed.</summary>
    string? FlushFolder(string folder);
}
