using System.Globalization;
using System.Text;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Resources;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;
using Zorvel.Core;
using Zorvel.Dialogs;
using Zorvel.General;
using Zorvel.Serialization;

namespace Zorvel.Save;

/// <summary>Captures, lists, writes, restores and deletes save states: snapshots of every managed save value kept as text files.</summary>
/// <remarks>
/// Shipped states live in the resources folder "Zorvel/SaveStates/" and are only read; the player's states are files
/// "name.txt" in the data folder's "Zorvel/SaveStates", written atomically. Every file is read as hostile input: a
/// state that is missing, too large, too deep, damaged or names a class off the serializer's allow-list is refused
/// with its reason and changes nothing. Before a state replaces the game, the game is kept as an automatic state.
/// These are developer entry points; the game never calls them on its own.
/// </remarks>
public static partial class SaveStateManager
{
    public const string RelativeResourcesSaveFileDirectory = "Assets/Resources/Zorvel/SaveStates/";

    /// <summary>The folder of the shipped states in the resources store.</summary>
    public const string ResourcesFolder = ZorvelResourcesHelper.ZorvelRelativeResourcesLocation + "SaveStates";

    public const string FileExtension = ".txt";

    /// <summary>Names of automatic states begin with this; the oldest beyond <see cref="MaxAutomaticStates"/> are deleted.</summary>
    public const string AutomaticStatePrefix = "Auto ";

    public const int MaxAutomaticStates = 10;

    internal const string FileExistsTitle = "File Already Exists";
    internal const string FileExistsMessage = "Do you want to overwrite";
    internal const string ConfirmText = "OK";
    internal const string CancelText = "Cancel";
    internal const string MissingSaveValueWarning = "Save State recover issue. Couldn't find SaveValue field in Assembly matching save key: ";
    internal const string FailedEntryWarning = "Save State recover issue. Failed to deserialize data for save key: ";
    internal const string DeleteShippedError = "Cannot delete save states stored in project from here. Just delete them in the Editor";

    /// <summary>The clock that names automatic states; tests set their own.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The player's states: the data folder + "/Zorvel/SaveStates"; empty while the host has set no data folder.</summary>
    public static string AbsoluteStreamingAssetsFileDirectory =>
        string.IsNullOrEmpty(Application.PersistentDataPath) ? string.Empty : Application.PersistentDataPath + "/Zorvel/SaveStates";

    /// <summary>Every shipped state as a text asset, in the order the resources store lists them.</summary>
    public static List<TextAsset> GetResourcesSaveStateAssets() =>
        ResourcesStore.ListTextResources(ResourcesFolder)
            .Select(ResourcesStore.Load<TextAsset>)
            .OfType<TextAsset>()
            .ToList();

    /// <summary>The first shipped state named <paramref name="name"/>, or none.</summary>
    public static TextAsset? GetSaveStateAsset(string name) =>
        GetResourcesSaveStateAssets().FirstOrDefault(asset => string.Equals(asset.Name, name, StringComparison.Ordinal));

    /// <summary>The shipped states, then the player's states (by name); files whose name breaks the naming rule are left out.</summary>
    public static List<SaveStateInfo> GetSaveStateInfos()
    {
        var infos = ResourcesStore.ListTextResources(ResourcesFolder)
            .Select(path => new SaveStateInfo(path[(path.LastIndexOf('/') + 1)..], SaveStateInfo.Source.EditorAsset))
            .ToList();
        var directory = AbsoluteStreamingAssetsFileDirectory;
        if (directory.Length == 0 || !Directory.Exists(directory))
        {
            return infos;
        }

        try
        {
            infos.AddRange(Directory.EnumerateFiles(directory, "*" + FileExtension)
                .Select(Path.GetFileNameWithoutExtension)
                .OfType<string>()
                .Where(SaveStateName.IsValid)
                .Order(StringComparer.Ordinal)
                .Select(name => new SaveStateInfo(name, SaveStateInfo.Source.DuringGameplaySave)));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save states in {directory} could not be listed: {exception.Message}");
        }

        return infos;
    }

    /// <summary>A snapshot of every managed value that holds an object, in the registry's order.</summary>
    /// <remarks>A value whose class the serializer may not store as an object is left out with a warning, so that it cannot cost the others.</remarks>
    public static SaveState GetCurrentSaveState()
    {
        SaveStateTypes.EnsureRegistered();
        var state = new SaveState();
        foreach (var saveValue in SaveManager.ManagedSaveValueInstanceLookup.Values)
        {
            if (!saveValue.TryGetValueAsObject(out var value) || value is null)
            {
                continue;
            }

            if (!SerializationTypeRegistry.TryGetAlias(value.GetType(), out _))
            {
                Log.Warning($"Save value '{saveValue.SaveKey}' holds a {value.GetType().Name}, which has no alias in SerializationTypeRegistry; it is left out of the save state.");
                continue;
            }

            state.saveStateEntries[saveValue.SaveKey] = value;
        }

        return state;
    }

    /// <summary>The text of <see cref="GetCurrentSaveState"/>, each value in the form its save value stores.</summary>
    /// <exception cref="System.Text.Json.JsonException">A value cannot be written, or the text would be too long.</exception>
    public static string GetCurrentSaveStateSerialized() => SaveStateText.Write(GetCurrentSaveState());

    /// <summary>Writes the game as the player's state <paramref name="stateInfo"/>; an existing file is replaced only after the player confirms.</summary>
    /// <remarks>Shipped states are never written: the program's own folder is not the player's.</remarks>
    public static void SaveCurrentState(SaveStateInfo stateInfo)
    {
        ArgumentNullException.ThrowIfNull(stateInfo);
        if (!TryGetPlayerPath(stateInfo, "saved", out var path))
        {
            return;
        }

        if (!File.Exists(path))
        {
            SaveCurrentState(stateInfo, overwrite: false);
            return;
        }

        // Declining leaves the file as it is; the state is captured only when the player confirms.
        Dialog.OpenDialog(FileExistsTitle, FileExistsMessage, ConfirmText, () => SaveCurrentState(stateInfo, overwrite: true), CancelText, null);
    }

    /// <summary>Writes the game as the player's state <paramref name="stateInfo"/> without asking.</summary>
    /// <returns>True when the file was written; false (logged) when the name is refused, the file exists and <paramref name="overwrite"/> is false, or writing failed.</returns>
    public static bool SaveCurrentState(SaveStateInfo stateInfo, bool overwrite)
    {
        ArgumentNullException.ThrowIfNull(stateInfo);
        if (!TryGetPlayerPath(stateInfo, "saved", out var path))
        {
            return false;
        }

        if (!overwrite && File.Exists(path))
        {
            Log.Warning($"Save state \"{stateInfo.StateName}\" was not saved: it exists already.");
            return false;
        }

        return Write(stateInfo.StateName, path);
    }

    /// <summary>Reads the state <paramref name="stateInfo"/> and puts the game into it; a state that cannot be read changes nothing (logged).</summary>
    public static void LoadSaveState(SaveStateInfo stateInfo, ResetGameDisplayOptions? resetGameDisplayOptions) =>
        TryLoadSaveState(stateInfo, resetGameDisplayOptions);

    /// <summary>Reads the state <paramref name="stateInfo"/> and puts the game into it.</summary>
    /// <returns>False (logged) when the state was refused or not found and nothing changed.</returns>
    public static bool TryLoadSaveState(SaveStateInfo stateInfo, ResetGameDisplayOptions? resetGameDisplayOptions, Action? onComplete = null)
    {
        var state = TryReadState(stateInfo, out var problem);
        if (state is null)
        {
            Log.Error($"Save state \"{stateInfo?.StateName}\" was not loaded: {problem}. Nothing was changed.");
            return false;
        }

        return Restore(state, entriesAreOwn: true, resetGameDisplayOptions, onComplete);
    }

    /// <summary>Reads <paramref name="text"/> as a save state without changing anything; none, with the reason, when it is refused.</summary>
    /// <remarks>The classes the save values hold are allowed first, so that a state exported in an earlier run reads before anything was captured in this one.</remarks>
    public static SaveState? TryParseText(string text, out string problem)
    {
        SaveStateTypes.EnsureRegistered();
        return SaveStateFile.TryParse(text, out problem);
    }

    /// <summary>Parses <paramref name="text"/> (an imported state) and puts the game into it; refused text changes nothing (logged).</summary>
    public static bool TryLoadSaveStateText(string text, ResetGameDisplayOptions? resetGameDisplayOptions, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        SaveStateTypes.EnsureRegistered();
        var state = SaveStateFile.TryParse(text, out var problem);
        if (state is null)
        {
            Log.Error($"The imported save state was not loaded: {problem}. Nothing was changed.");
            return false;
        }

        return Restore(state, entriesAreOwn: true, resetGameDisplayOptions, onComplete);
    }

    /// <summary>Puts every entry of <paramref name="saveState"/> into its save value; while the game runs, it then restarts from its first scene.</summary>
    public static void LoadSaveState(SaveState saveState, ResetGameDisplayOptions? resetGameDisplayOptions, Action? onComplete) =>
        TryLoadSaveState(saveState, resetGameDisplayOptions, onComplete);

    /// <inheritdoc cref="LoadSaveState(SaveState, ResetGameDisplayOptions?, Action?)"/>
    /// <returns>False (logged) when nothing was changed: a reset is under way, or the game could not be kept first.</returns>
    public static bool TryLoadSaveState(SaveState saveState, ResetGameDisplayOptions? resetGameDisplayOptions, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(saveState);
        return Restore(saveState, entriesAreOwn: false, resetGameDisplayOptions, onComplete);
    }

    /// <param name="entriesAreOwn">True when the state was just read from text, so its entries may become the values' own objects;
    /// a caller's state may share objects with live values, so each value then reads a fresh copy from its text.</param>
    private static bool Restore(SaveState saveState, bool entriesAreOwn, ResetGameDisplayOptions? resetGameDisplayOptions, Action? onComplete)
    {
        if (ResetGameHandler.IsResetPending)
        {
            Log.Warning("A save state was not loaded: a game reset is already under way.");
            return false;
        }

        var isRunning = IsGameRunning;
        if (isRunning && !KeepAutomaticState("before loading a save state"))
        {
            return false;
        }

        var restored = new List<string>();
        foreach (var (key, entry) in saveState.saveStateEntries)
        {
            if (RestoreEntry(key, entry, entriesAreOwn))
            {
                restored.Add(key);
            }
        }

        if (!isRunning)
        {
            onComplete?.Invoke();
            return true;
        }

        SaveManager.BlockAllChanges(true);
        ResetGameHandler.ResetGame(false, resetGameDisplayOptions, onComplete, restored);
        return true;
    }

    /// <summary>Deletes the player's state <paramref name="stateInfo"/>; shipped states cannot be deleted from the game.</summary>
    public static void DeleteSaveState(SaveStateInfo stateInfo) => TryDeleteSaveState(stateInfo);

    /// <returns>True when the file is gone.</returns>
    public static bool TryDeleteSaveState(SaveStateInfo stateInfo)
    {
        ArgumentNullException.ThrowIfNull(stateInfo);
        if (stateInfo.StateSource == SaveStateInfo.Source.EditorAsset)
        {
            Log.Error(DeleteShippedError);
            return false;
        }

        if (!TryGetPlayerPath(stateInfo, "deleted", out var path))
        {
            return false;
        }

        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save state \"{stateInfo.StateName}\" could not be deleted: {exception.Message}");
            return false;
        }
    }

    /// <summary>The text of a state, for export; none (logged) when it cannot be read or is not sound.</summary>
    public static string? GetSaveStateText(SaveStateInfo stateInfo)
    {
        var state = TryReadState(stateInfo, out var problem);
        if (state is null)
        {
            Log.Error($"Save state \"{stateInfo?.StateName}\" could not be read: {problem}.");
            return null;
        }

        return SaveStateText.Write(state);
    }

    /// <summary>Writes the game as a new automatic state, deleting the oldest beyond <see cref="MaxAutomaticStates"/>.</summary>
    /// <returns>False (logged) when it could not be written; the caller then leaves the game as it is.</returns>
    public static bool KeepAutomaticState(string reason)
    {
        var directory = AbsoluteStreamingAssetsFileDirectory;
        if (directory.Length == 0)
        {
            Log.Error($"The game could not be kept as an automatic state {reason}: there is no data folder.");
            return false;
        }

        var stamp = Clock.GetLocalNow().ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        var name = AutomaticStatePrefix + stamp;
        var latest = AutomaticStateFiles().Where(file => file.Stamp == stamp).Select(file => file.Number).DefaultIfEmpty(0).Max();
        if (latest > 0)
        {
            // Numbered past the newest of this second, so that a name freed by pruning is never given to a newer state.
            name += "-" + (latest + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (!Write(name, PlayerPath(name)))
        {
            Log.Error($"The game could not be kept as an automatic state {reason}, so it was left as it is.");
            return false;
        }

        Log.Message($"The game was kept as the save state \"{name}\" {reason}.");
        PruneAutomaticStates();
        return true;
    }

    /// <summary>Whether a scene of the game is running (a state then restarts it) rather than the program starting or ending.</summary>
    private static bool IsGameRunning => SceneLoader.HasLoadedValidScene && !Application.HasQuit;

    private static SaveState? TryReadState(SaveStateInfo? stateInfo, out string problem)
    {
        SaveStateTypes.EnsureRegistered();
        if (stateInfo is null)
        {
            problem = "no state was named";
            return null;
        }

        if (stateInfo.StateSource == SaveStateInfo.Source.EditorAsset)
        {
            var asset = GetSaveStateAsset(stateInfo.StateName);
            if (asset is null)
            {
                problem = "no shipped state has that name";
                return null;
            }

            return SaveStateFile.TryParse(asset.Text, out problem);
        }

        if (!SaveStateName.IsValid(stateInfo.StateName, out problem))
        {
            return null;
        }

        var directory = AbsoluteStreamingAssetsFileDirectory;
        if (directory.Length == 0)
        {
            problem = "there is no data folder";
            return null;
        }

        return SaveStateFile.TryRead(PlayerPath(stateInfo.StateName), out problem);
    }

    private static bool RestoreEntry(string key, object entry, bool entryIsOwn)
    {
        var saveValue = FindSaveValue(key);
        if (saveValue is null)
        {
            Log.Warning(MissingSaveValueWarning + key);
            return false;
        }

        var previous = saveValue.GetSerializedValue();
        var text = string.Empty;
        try
        {
            // A value of another class would load as the default and lose the value's data; it counts as a failed entry.
            var valueType = SaveStateTypes.HeldType(saveValue.GetType());
            if (valueType is not null && !valueType.IsInstanceOfType(entry))
            {
                throw new InvalidCastException($"a {entry.GetType().Name} does not fit a value of {valueType.Name}");
            }

            text = saveValue.StateTextOf(entry) ?? Serializer.Serialize(entry);
            saveValue.Save(text);
            if (valueType is null || !entryIsOwn)
            {
                saveValue.Load();
                return saveValue.TryGetValueAsObject(out var loaded) && loaded is not null ? true : throw new InvalidDataException("the text did not load back");
            }

            // The entry is the very object the stored text reads back as, so it is handed over instead of parsing that text again.
            saveValue.GetType().GetProperty(nameof(SaveValue<int>.Value))!.SetValue(saveValue, entry);
            return true;
        }
#pragma warning disable CA1031 // One entry that fails is put back as it was; the other entries are still restored.
        catch (Exception)
#pragma warning restore CA1031
        {
            Log.Warning(FailedEntryWarning + key + ". Serialized data: " + Shorten(text));
            saveValue.Save(previous);
            saveValue.Load();
            return false;
        }
    }

    private static SaveValue? FindSaveValue(string key)
    {
        SaveManager.Initialize();
        if (SaveManager.ManagedSaveValueInstanceLookup.TryGetValue(key, out var saveValue))
        {
            return saveValue;
        }

        return SaveManager.TryCreatePossibleVariantFromSaveKey(key, out var variant) ? variant : null;
    }

    private static bool TryGetPlayerPath(SaveStateInfo stateInfo, string action, out string path)
    {
        path = string.Empty;
        if (stateInfo.StateSource == SaveStateInfo.Source.EditorAsset)
        {
            Log.Error($"Save state \"{stateInfo.StateName}\" was not {action}: shipped states are read-only.");
            return false;
        }

        if (!SaveStateName.IsValid(stateInfo.StateName, out var problem))
        {
            Log.Error($"Save state \"{Shorten(stateInfo.StateName ?? string.Empty)}\" was not {action}: {problem}.");
            return false;
        }

        if (AbsoluteStreamingAssetsFileDirectory.Length == 0)
        {
            Log.Error($"Save state \"{stateInfo.StateName}\" was not {action}: there is no data folder.");
            return false;
        }

        path = PlayerPath(stateInfo.StateName);
        return true;
    }

    private static string PlayerPath(string name) => Path.Combine(AbsoluteStreamingAssetsFileDirectory, name + FileExtension);

    private static bool Write(string name, string path)
    {
        try
        {
            var text = GetCurrentSaveStateSerialized() + "\n";
            if (Encoding.UTF8.GetByteCount(text) > SaveStateFile.MaxBytes)
            {
                Log.Error($"Save state \"{name}\" was not saved: it would be larger than the {SaveStateFile.MaxBytes} bytes a state may have.");
                return false;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllText(path, text);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Log.Error($"Save state \"{name}\" could not be saved: {exception.Message}");
            return false;
        }
    }

    private static void PruneAutomaticStates()
    {
        try
        {
            var automatic = AutomaticStateFiles().OrderBy(file => file.Stamp, StringComparer.Ordinal).ThenBy(file => file.Number).ToList();
            foreach (var file in automatic.Take(Math.Max(0, automatic.Count - MaxAutomaticStates)))
            {
                File.Delete(file.Path);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Old automatic save states could not be deleted: {exception.Message}");
        }
    }

    /// <summary>The automatic states on disk with their time stamp and number (1 for the first of its second).</summary>
    /// <remarks>Only names in the automatic form count: a state the player named "Auto farm" is the player's.</remarks>
    private static List<(string Path, string Stamp, int Number)> AutomaticStateFiles()
    {
        var directory = AbsoluteStreamingAssetsFileDirectory;
        if (!Directory.Exists(directory))
        {
            return [];
        }

        try
        {
            return Directory.EnumerateFiles(directory, AutomaticStatePrefix + "*" + FileExtension)
                .Select(path => (Path: path, Match: AutomaticName().Match(Path.GetFileNameWithoutExtension(path))))
                .Where(file => file.Match.Success)
                .Select(file => (file.Path, file.Match.Groups[1].Value,
                    file.Match.Groups[2].Success ? int.Parse(file.Match.Groups[2].Value, CultureInfo.InvariantCulture) : 1))
                .ToList();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The automatic save states in {directory} could not be listed: {exception.Message}");
            return [];
        }
    }

    private static string Shorten(string text) => text.Length > 200 ? text[..200] + "…" : text;

    [System.Text.RegularExpressions.GeneratedRegex(@"^Auto (\d{4}-\d{2}-\d{2} \d{2}-\d{2}-\d{2})(?:-(\d{1,6}))?$")]
    private static partial System.Text.RegularExpressions.Regex AutomaticName();

    [NewRunReset]
    private static void ResetForNewRun() => Clock = TimeProvider.System;
}
