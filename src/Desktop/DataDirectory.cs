using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Platform;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;

namespace Fellwood.Desktop;

/// <summary>Where the player's data lives, and the one place the host opens the preference store in it.</summary>
internal static class DataDirectory
{
    // Held for the life of the process; the operating system lets go of it when the process ends.
    private static DataFolderLock? claim;

    /// <summary>Creates the data folder (<paramref name="overridePath"/> or the player's), points the application at it and opens the store there.</summary>
    /// <returns>False (with the reason logged) when the folder cannot be created or another game is running in it.</returns>
    public static bool Prepare(string? overridePath)
    {
        string path;
        try
        {
            path = DataFolder.Resolve(overridePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"Cannot create the data folder {overridePath ?? "for the player's data"}: {exception.Message}");
            return false;
        }

        if (claim?.Folder != path)
        {
            DataFolderLock? acquired;
            try
            {
                acquired = DataFolderLock.TryAcquire(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot claim the data folder {path}: {exception.Message}");
                return false;
            }

            if (acquired is null)
            {
                Log.Error($"Another Fellwood is already running with the data folder {path}. Close it first: two games in one folder would overwrite each other's progress.");
                return false;
            }

            claim?.Dispose();
            claim = acquired;
        }

        Application.PersistentDataPath = path;
        Preferences.Store = FilePreferenceStore.OpenInFolder(path);
        return true;
    }
}
