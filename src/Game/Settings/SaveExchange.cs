using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Storage;
using Zorvel.Save;
using Zorvel.Serialization;

namespace Fellwood.Settings;

/// <summary>
/// Export of the game to one file in the data folder and import from it, through save states. The file's place is
/// fixed, so no typed or stored text chooses a path; a file refused on import changes nothing.
/// </summary>
public static class SaveExchange
{
    public const string FolderName = "Exports";
    public const string FileName = "Fellwood save" + SaveStateManager.FileExtension;

    private const string NoFolder = "The game has no data folder to keep an export in.";

    /// <summary>Where the export is written and the import read.</summary>
    /// <remarks>Empty while the host has set no data folder, so nothing is ever written beside the program.</remarks>
    public static string FilePath =>
        SaveStateManager.AbsoluteStreamingAssetsFileDirectory is { Length: > 0 } states ? Path.Combine(states, FolderName, FileName) : string.Empty;

    /// <summary>Writes the game as it is now; returns the message to show, with the file's path.</summary>
    public static (bool Done, string Message) Export()
    {
        var path = FilePath;
        if (path.Length == 0)
        {
            return (false, NoFolder);
        }

        try
        {
            SaveManager.SaveAll();
            var text = SaveStateManager.GetCurrentSaveStateSerialized();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllText(path, text + "\n");
            return (true, "Saved to " + path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The export to {path} failed: {exception.Message}");
            return (false, "Could not write " + path + ": " + exception.Message);
        }
    }

    /// <summary>Checks the file and puts the game into it (the game restarts); a refused file changes nothing and says why.</summary>
    public static (bool Done, string Message) Import(Action? onComplete = null)
    {
        var path = FilePath;
        if (path.Length == 0)
        {
            return (false, NoFolder);
        }

        if (!File.Exists(path))
        {
            return (false, "There is no export at " + path);
        }

        string text;
        try
        {
            text = SafeTextFile.Read(path, JsonLimits.MaxTextLength);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return Refused(path, exception.Message);
        }

        if (SaveStateManager.TryParseText(text, out var problem) is not { } state)
        {
            return Refused(path, problem);
        }

        // Loading such a file would restart the game with nothing put in place: to the player, progress lost for no reason.
        if (state.saveStateEntries.Count == 0)
        {
            return Refused(path, "the file holds no saved values");
        }

        if (!state.saveStateEntries.Keys.Any(SaveManager.IsKnownSaveKey))
        {
            return Refused(path, "none of its values belong to this game");
        }

        return SaveStateManager.TryLoadSaveState(state, new Zorvel.General.ResetGameDisplayOptions(0.5f, "Loading the imported game…"), onComplete)
            ? (true, "Loading " + path)
            : Refused(path, "the game could not be kept first");
    }

    private static (bool, string) Refused(string path, string reason)
    {
        Log.Error($"The import from {path} was refused: {reason}. Nothing was changed.");
        return (false, "Not loaded: " + reason);
    }
}
