namespace Fellwood.Engine.Platform;

/// <summary>A file of the game could not be opened as a regular file; <see cref="Fault"/> says why.</summary>
public sealed class RegularFileException : IOException
{
    public RegularFileException(string path, FileFault fault, string reason)
        : base($"{Path.GetFileName(path)} {reason}")
    {
        FilePath = path;
        Fault = fault;
        Reason = reason;
    }

    public string FilePath { get; }

    public FileFault Fault { get; }

    /// <summary>The cause in words that follow the file's name ("is a folder, not a file").</summary>
    public string Reason { get; }
}
