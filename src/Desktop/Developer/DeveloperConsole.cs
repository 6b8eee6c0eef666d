/*
 * Turns one line of text into one developer action on the running game and returns the answer as
 * text. Execute splits the line into a command word and an argument, and a fixed switch hands the
 * argument to one private method per command. Commands that take a state name pass it through
 * CheckName before it reaches the save-state manager or becomes part of a file path. Expected
 * failures come back as sentences to show, not as exceptions. The object keeps only the two
 * clipboard delegates; saves, resets, play time and haptics live in the static classes it calls.
 */
using System.Globalization;
using Zorvel.General;
using Zorvel.Haptic;
using Zorvel.PlayerStats;
using Zorvel.Save;

namespace Fellwood.Desktop.Developer;

/// <summary>The commands of the developer menu, as lines of text: save states, export and import, reset and wipe, a few stats.</summary>
/// <remarks>
/// Every command is one of a fixed set; a line never names a type, a command of the system or a path: states are named
/// by the state-name rule and exchanged as files only inside the data folder's exchange folder or through the clipboard.
/// </remarks>
internal sealed class DeveloperConsole
{
    /// <summary>The exchange folder for exported and imported states, inside the data folder.</summary>
    public const string ExchangeFolderName = "Exports";

    /// <summary>How long the loading screen covers a reset that the menu starts.</summary>
    public const float LoadingSeconds = 1f;

    /// <summary>
    /// Handed in by the caller, so the console itself depends on no window or platform call; null
    /// or blank text counts as an empty clipboard in Import.
    /// </summary>
    private readonly Func<string?> readClipboard;
    private readonly Action<string> writeClipboard;

    public DeveloperConsole(Func<string?> readClipboard, Action<string> writeClipboard)
    {
        this.readClipboard = readClipboard;
        this.writeClipboard = writeClipboard;
    }

    /// <summary>
    /// Written by hand apart from the switch in Execute, so a command added or renamed there needs
    /// its line changed here too.
    /// </summary>
    public const string Help =
        """
        states                 list the save states (shipped ones are read-only)
        save NAME              save the game as NAME (asks before replacing)
        load NAME              put the game into NAME (the player's state of that name, else a shipped one)
        delete NAME            delete the player's state NAME
        export NAME            write NAME to the exchange folder (Zorvel/Exports in the data folder)
        export NAME clipboard  copy NAME's text to the clipboard
        import NAME            load the state NAME.txt from the exchange folder
        import clipboard       load the state whose text is on the clipboard
        reset                  restart the game from its first scene
        wipe                   delete all stored data and restart (the game is kept as an automatic state first)
        time [SECONDS]         show or set the play time
        haptics                switch haptics on or off
        """;

    /// <summary>The data folder's exchange folder for states.</summary>
    public static string ExchangeFolder => Path.Combine(SaveStateManager.AbsoluteStreamingAssetsFileDirectory, ExchangeFolderName);

    /// <summary>Runs one line and returns what it has to say; problems are also in the log.</summary>
    public string Execute(string line)
    {
        // Splits into at most two parts, so spaces inside the argument survive: "  save  old camp
        // " gives "save" and "old camp". A null line is treated as an empty one.
        var words = (line ?? string.Empty).Trim().Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0)
        {
            return string.Empty;
        }

        var argument = words.Length > 1 ? words[1] : string.Empty;
        // Only the command word ignores case; the argument is passed on as typed, so state names
        // and the word "clipboard" are matched exactly.
        return words[0].ToLowerInvariant() switch
        {
            "help" or "?" => Help,
            "states" => ListStates(),
            "save" => Save(argument),
            "load" => Load(argument),
            "delete" => Delete(argument),
            "export" => Export(argument),
            "import" => Import(argument),
            "reset" => Reset(wipe: false),
            "wipe" => Reset(wipe: true),
            "time" => Time(argument),
            "haptics" => ToggleHaptics(),
            _ => $"Unknown command \"{Shorten(words[0])}\"; \"help\" lists the commands.",
        };
    }

    /// <summary>The player's state of that name, else the shipped one; none when neither exists.</summary>
    public static SaveStateInfo? Find(string name)
    {
        // A player's state and a shipped one may share a name, so all matches are collected first
        // and the player's is then preferred, whatever their order in the list.
        var matches = SaveStateManager.GetSaveStateInfos().Where(info => info.StateName == name).ToList();
        return matches.FirstOrDefault(info => info.StateSource == SaveStateInfo.Source.DuringGameplaySave) ?? matches.FirstOrDefault();
    }

    private static string ListStates()
    {
        var infos = SaveStateManager.GetSaveStateInfos();
        // Both prefixes are nine characters wide, which lines the names up in a column. A name
        // that exists in both sources is listed twice.
        return infos.Count == 0
            ? "There are no save states."
            : string.Join('\n', infos.Select(info => (info.StateSource == SaveStateInfo.Source.EditorAsset ? "shipped  " : "player   ") + info.StateName));
    }

    private static string Save(string name)
    {
        if (!CheckName(name, out var problem))
        {
            return problem;
        }

        // The result of the save is not read here, which is why the answer says "Saving" and not
        // "Saved".
        SaveStateManager.SaveCurrentState(new SaveStateInfo(name, SaveStateInfo.Source.DuringGameplaySave));
        return $"Saving \"{name}\".";
    }

    private static string Load(string name)
    {
        if (!CheckName(name, out var problem))
        {
            return problem;
        }

        // Goes through Find, so loading falls back to a shipped state when the player has none of
        // that name; Delete has no such fallback.
        if (Find(name) is not { } info)
        {
            return $"There is no save state named \"{name}\".";
        }

        return SaveStateManager.TryLoadSaveState(info, LoadingOptions("Loading save state"))
            ? $"Loading {info}."
            : $"\"{name}\" was not loaded; the log says why.";
    }

    private static string Delete(string name)
    {
        if (!CheckName(name, out var problem))
        {
            return problem;
        }

        // Builds the info for the player's source directly instead of calling Find, so a shipped
        // state of the same name is not what gets named for deletion.
        return SaveStateManager.TryDeleteSaveState(new SaveStateInfo(name, SaveStateInfo.Source.DuringGameplaySave))
            ? $"Deleted \"{name}\"."
            : $"\"{name}\" was not deleted; the log says why.";
    }

    private string Export(string argument)
    {
        // The leading space is part of the match: "export camp clipboard" leaves the name "camp",
        // while "export clipboard" means a state called "clipboard" and writes a file.
        var toClipboard = argument.EndsWith(" clipboard", StringComparison.Ordinal);
        var name = toClipboard ? argument[..^" clipboard".Length].TrimEnd() : argument;
        if (!CheckName(name, out var problem))
        {
            return problem;
        }

        // An unknown name and a state whose text cannot be had end in the same answer; past this
        // point both info and text are set.
        if (Find(name) is not { } info || SaveStateManager.GetSaveStateText(info) is not { } text)
        {
            return $"There is no readable save state named \"{name}\".";
        }

        if (toClipboard)
        {
            writeClipboard(text);
            return $"Copied \"{name}\" to the clipboard ({text.Length} characters).";
        }

        // The name has passed CheckName by now, so only what the state-name rule accepts is joined
        // to the exchange folder.
        var path = Path.Combine(ExchangeFolder, name + SaveStateManager.FileExtension);
        try
        {
            // Creates the folder on the first export and does nothing when it already exists. It
            // stays inside the try because it can fail for the same reasons as the write.
            Directory.CreateDirectory(ExchangeFolder);
            // The file gets a closing line break that the clipboard copy does not have.
            Fellwood.Engine.Storage.AtomicFile.WriteAllText(path, text + "\n");
            return $"Exported \"{name}\" to {path}.";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"\"{name}\" could not be exported: {exception.Message}";
        }
    }

    private string Import(string argument)
    {
        // The exact word is tested before the name check, so here "clipboard" always means the
        // clipboard and never a file called clipboard.txt.
        if (argument == "clipboard")
        {
            var text = readClipboard();
            if (string.IsNullOrWhiteSpace(text))
            {
                return "The clipboard holds no text.";
            }

            return SaveStateManager.TryLoadSaveStateText(text, LoadingOptions("Loading imported state"))
                ? "Loading the state from the clipboard."
                : "The clipboard's text was not loaded; the log says why.";
        }

        if (!CheckName(argument, out var problem))
        {
            return problem;
        }

        var path = Path.Combine(ExchangeFolder, argument + SaveStateManager.FileExtension);
        if (!File.Exists(path))
        {
            return $"There is no file {path}.";
        }

        string contents;
        try
        {
            // The length limit is the JSON one, applied while reading, before the text goes to the
            // loader. Read failures are answered with their message, whereas a text the loader
            // refuses is explained in the log.
            contents = Fellwood.Engine.Storage.SafeTextFile.Read(path, Zorvel.Serialization.JsonLimits.MaxTextLength);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return $"{path} was not loaded: {exception.Message}";
        }

        return SaveStateManager.TryLoadSaveStateText(contents, LoadingOptions("Loading imported state"))
            ? $"Loading the state from {path}."
            : $"{path} was not loaded; the log says why.";
    }

    private static string Reset(bool wipe)
    {
        // Stops a second reset or wipe from being started while one is still pending.
        if (ResetGameHandler.IsResetPending)
        {
            return "A reset is already under way.";
        }

        ResetGameHandler.ResetGame(wipe, LoadingOptions(wipe ? "Wiping all data" : "Restarting"), null);
        return wipe ? "Wiping all data and restarting." : "Restarting the game.";
    }

    private static string Time(string argument)
    {
        if (argument.Length > 0)
        {
            // The invariant culture makes "1.5" mean the same on every machine. The float style
            // accepts "1e3" as 1000 but refuses "1,000", and the finite test turns away NaN and
            // infinity, which would otherwise parse.
            if (!double.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
            {
                return "The play time is a number of seconds, at least 0.";
            }

            PlayerStatTimePlayed.ManuallySetTimePlayed(seconds);
        }

        // Read back after any change, so the answer shows the stored time and not the typed one.
        // For example, 93784 seconds reads "1.02:03:04": one day, two hours, three minutes and
        // four seconds.
        return "Time played: " + PlayerStatTimePlayed.GetTimePlayed().ToString(@"d\.hh\:mm\:ss", CultureInfo.InvariantCulture);
    }

    private static string ToggleHaptics()
    {
        // Toggles first and then reads the property, so the answer reports the new state.
        HapticManager.ToggleHapticEnabled();
        return "Haptics " + (HapticManager.HapticEnabled ? "on." : "off.");
    }

    /// <summary>
    /// On success problem is empty and true is returned; on failure problem is a finished sentence
    /// that the caller returns unchanged.
    /// </summary>
    private static bool CheckName(string name, out string problem)
    {
        if (SaveStateName.IsValid(name, out var reason))
        {
            problem = string.Empty;
            return true;
        }

        problem = $"\"{Shorten(name)}\" is not a save-state name: {reason}.";
        return false;
    }

    private static ResetGameDisplayOptions LoadingOptions(string message) => new(LoadingSeconds, message + "…");

    /// <summary>
    /// Keeps echoed input from flooding the answer: up to 40 characters pass unchanged, and longer
    /// text becomes its first 40 and an ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length > 40 ? text[..40] + "…" : text;
}
