/*
 * Converts between project-relative and absolute paths by cutting and joining strings, without
 * checking that anything exists on disk.
 */
using Fellwood.Engine.Runtime;

namespace Zorvel.Helper;

/// <summary>Paths relative to the project ("Assets/...") and absolute paths under the application's data folder.</summary>
public static class FilePathHelper
{
    private const string AssetsFolder = "Assets";

    public static string GetAbsolutePath(string relativePath)
    {
        // The prefix is dropped because the data path stands for that folder: "Assets/a.txt" and
        // "a.txt" give the same result.
        var rest = relativePath.StartsWith(AssetsFolder, StringComparison.Ordinal) ? relativePath[AssetsFolder.Length..] : relativePath;
        if (!rest.StartsWith('/'))
        {
            rest = "/" + rest;
        }

        return Application.DataPath + rest;
    }

    /// <summary>The data folder without its final "Assets".</summary>
    public static string GetProjectRootFolder()
    {
        var dataPath = Application.DataPath;
        // Cuts by length and keeps the separator: "/p/Assets" gives "/p/".
        return dataPath.Length >= AssetsFolder.Length ? dataPath[..^AssetsFolder.Length] : string.Empty;
    }

    public static bool TryGetRelativePathFromAbsolute(string absolutePath, out string? relativePath)
    {
        // The match is case-sensitive; a path outside the data folder yields null and false.
        relativePath = absolutePath.StartsWith(Application.DataPath, StringComparison.Ordinal)
            ? AssetsFolder + absolutePath[Application.DataPath.Length..]
            : null;
        return !string.IsNullOrEmpty(relativePath);
    }
}
