namespace Fellwood.Engine.Platform;

/// <summary>Why a file of the game could not be opened, in the terms the game acts on.</summary>
public enum FileFault
{
    Missing,
    SymbolicLink,
    Folder,
    NotRegularFile,
    AccessDenied,
    ReadOnlyFileSystem,
    DiskFull,
    AlreadyExists,
    Other,
}
