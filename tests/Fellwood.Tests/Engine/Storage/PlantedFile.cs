using System.Diagnostics;

namespace Fellwood.Tests.Engine.Storage;

/// <summary>What a hostile or broken data folder can hold in place of a file of the store.</summary>
public enum Planted
{
    Folder,
    NamedPipe,
    LinkOutside,
}

/// <summary>Plants non-regular files: folders, named pipes and links pointing out of the data folder.</summary>
internal static class PlantedFile
{
    public static void Plant(Planted kind, string path, string outsideTarget)
    {
        switch (kind)
        {
            case Planted.Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case Planted.NamedPipe:
                MakeNamedPipe(path);
                break;
            case Planted.LinkOutside:
                File.CreateSymbolicLink(path, outsideTarget);
                break;
        }
    }

    /// <summary>True when <paramref name="path"/> still is what was planted there.</summary>
    public static bool IsStill(Planted kind, string path) => (kind, TypeOf(path)) switch
    {
        (Planted.Folder, "directory") => File.Exists(Path.Combine(path, "inside.txt")),
        (Planted.NamedPipe, "fifo") => true,
        (Planted.LinkOutside, "symbolic link") => true,
        _ => false,
    };

    public static void MakeNamedPipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>The file type as stat(1) names it, without following a link; empty when nothing is there.</summary>
    private static string TypeOf(string path)
    {
        using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var type = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return stat.ExitCode == 0 ? type : string.Empty;
    }
}
