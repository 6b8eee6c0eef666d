/*
 * Climbs from the folder the bench runs in to the nearest one holding Fellwood.sln and derives the
 * game's dll path from it.
 */
namespace Fellwood.StartBench;

/// <summary>Where the game's Release build lies in this checkout.</summary>
internal static class GameBuild
{
    public static string FindDefault()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Fellwood.sln")))
            {
                // Only the path is composed here; Program checks that the file exists before
                // launching it.
                return Path.Combine(folder.FullName, "src", "Desktop", "bin", "Release", "net10.0", "Fellwood.Desktop.dll");
            }
        }

        throw new DirectoryNotFoundException("Fellwood.sln was not found above " + AppContext.BaseDirectory + "; give --game LABEL=PATH.");
    }
}
