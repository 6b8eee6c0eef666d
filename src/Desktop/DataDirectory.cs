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

    /// <summary>The data folder <see cref="Prepare"/> would open, or the empty string when it cannot be made (Prepare then says why).</summary>
    public static string PathOf(string? overridePath)
    {
        try
        {
            return DataFolder.Resolve(overridePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return string.Empty;
        }
    }

    /// <summary>Creates the data folder (<paramref name="overridePath"/> or the player's), points the application at it and opens the store there.</summary>
    /// <returns>
    /// False (with the reason logged) when the folder cannot be created or claimed, or another game is running in it.
    /// A folder that cannot be written opens the store read-only, and a full disk opens it without a claim: both warn and start.
    /// </returns>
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

        var outcome = Claim(path);
        if (outcome is ClaimOutcome.HeldElsewhere or ClaimOutcome.Failed)
        {
            return false;
        }

        Application.PersistentDataPath = path;
        Preferences.Store = FilePreferenceStore.OpenInFolder(path, new FilePreferenceOptions { ReadOnly = outcome == ClaimOutcome.ReadOnly, WriteInBackground = true });
        return true;
    }

    private static ClaimOutcome Claim(string path)
    {
        if (claim?.Folder == path)
        {
            return ClaimOutcome.Claimed;
        }

        try
        {
            var acquired = DataFolderLock.TryAcquire(path);
            if (acquired is null)
            {
                Log.Error($"Another Fellwood is already running with the data folder {path}. Close it first: two games in one folder would overwrite each other's progress.");
                return ClaimOutcome.HeldElsewhere;
            }

            claim?.Dispose();
            claim = acquired;
            return ClaimOutcome.Claimed;
        }
        catch (RegularFileException exception) when (exception.Fault is FileFault.ReadOnlyFileSystem or FileFault.AccessDenied)
        {
            // A game that never writes cannot overwrite another's progress, so it needs no claim.
            Log.Warning($"The data folder {path} cannot be written ({exception.Message}). Fellwood starts read-only: the progress of this run is kept in memory and is not saved.");
            return ClaimOutcome.ReadOnly;
        }
        catch (RegularFileException exception) when (exception.Fault is FileFault.DiskFull)
        {
            Log.Warning($"The data folder {path} could not be claimed ({exception.Message}). Fellwood starts anyway, so do not start a second one in this folder; saves are tried as usual and the values stay in memory until one succeeds.");
            return ClaimOutcome.Unclaimed;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot claim the data folder {path}: {exception.Message}. Move it out of the way and start again.");
            return ClaimOutcome.Failed;
        }
    }

    private enum ClaimOutcome
    {
        Claimed,
        HeldElsewhere,
        ReadOnly,
        Unclaimed,
        Failed,
    }
}
