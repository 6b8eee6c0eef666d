using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;

namespace Fellwood.Desktop;

/// <summary>Where the player's data lives, and the one place the host opens the preference store in it.</summary>
internal static class DataDirectory
{
    /// <summary>The folder to use: <paramref name="overridePath"/> when given, else the player's data folder.</summary>
    /// <param name="localApplicationData">The system's local application data folder; empty when the system has none (no HOME).</param>
    public static string Resolve(string? overridePath, string localApplicationData, string workingDirectory)
    {
        if (!string.IsNullOrEmpty(overridePath))
        {
            return Path.GetFullPath(overridePath, workingDirectory);
        }

        // Without a home folder there is no per-user place; the working folder at least keeps the data visible.
        var root = string.IsNullOrEmpty(localApplicationData) ? workingDirectory : localApplicationData;
        return Path.Combine(root, Application.ProductName);
    }

    /// <summary>Creates the folder, points the application at it and opens the preference store there.</summary>
    /// <returns>False (with the reason logged) when the folder cannot be created.</returns>
    public static bool Prepare(string? overridePath)
    {
        var localApplicationData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        var path = Resolve(overridePath, localApplicationData, Environment.CurrentDirectory);
        if (overridePath is null && string.IsNullOrEmpty(localApplicationData))
        {
            Log.Warning($"The system names no local application data folder; keeping data in {path}.");
        }

        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Cannot create the data folder {path}: {exception.Message}");
            return false;
        }

        Application.PersistentDataPath = path;
        Preferences.Store = OpenPreferenceStore(path);
        return true;
    }

    /// <summary>The preference store kept in <paramref name="path"/>.</summary>
    private static IPreferenceStore OpenPreferenceStore(string path)
    {
        // Until the on-disk store lands, preferences live for one run only; it is opened here, in the data folder.
        _ = path;
        return new InMemoryPreferenceStore();
    }
}
