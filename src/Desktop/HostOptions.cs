using System.Globalization;

namespace Fellwood.Desktop;

/// <summary>What the command line asked for; <see cref="Parse"/> reads it and refuses anything it does not know.</summary>
internal sealed record HostOptions
{
    public const string Usage =
        """
        Usage: Fellwood.Desktop [options]

          (no options)        play the game in a window
          --data-dir DIR      keep stored data in DIR (created if missing)
          --frames N          stop after N frames (N >= 1) through the normal quit path
          --screenshot FILE   write the last frame drawn to FILE as a PNG (window only)
          --script FILE       play the input steps in FILE (see README) instead of the mouse and keyboard (in --headless too)
          --headless          no window: fixed 1/60 s steps as fast as possible, then one line of JSON on stdout
          --autoplay [SEED]   a bot plays through pointer input (buys, drags, merges); SEED makes the run repeatable
          --load-state NAME   after start, put the game into the save state NAME (the player's, else a shipped one)
          --save-state NAME   at exit, save the game as the save state NAME (replacing one of that name)
          --dev               developer mode: F10 opens the developer menu
          --no-instancing     draw every copy of a mesh with a call of its own (for graphics drivers that draw copies wrongly)
          --export-sounds DIR write every sound of the game to DIR as a 16-bit WAV file, then exit
          --help              show this text
        """;

    public HostMode Mode { get; init; } = HostMode.Window;

    /// <summary>The folder given with --data-dir, or none to use the player's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Frames to run before quitting, or none to run until the game or the player ends it.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The folder given with --export-sounds: write the game's sounds there instead of running it.</summary>
    public string? ExportSoundsDirectory { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Whether the headless run checks the game's promises every simulated minute for a soak runner (not in the usage).</summary>
    public bool Soak { get; init; }

    /// <summary>Whether the bot plays instead of the player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The seed of an autoplay run, or none to leave the run's random numbers unseeded.</summary>
    public int? AutoplaySeed { get; init; }
    /// <summary>The save state given with --load-state, put in place right after the game starts.</summary>
    public string? LoadStateName { get; init; }

    /// <summary>The save state given with --save-state, written as the game ends.</summary>
    public string? SaveStateName { get; init; }

    /// <summary>Whether --dev turned on the developer menu.</summary>
    public bool DevMode { get; init; }

    /// <summary>Whether --no-instancing asked for every copy of a mesh to be drawn with a call of its own.</summary>
    public bool NoInstancing { get; init; }

    /// <summary>A file of input steps played instead of the devices, for tests and demonstrations.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Reads <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong and the options are null.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            if (!seen.Add(flag))
            {
                error = $"{flag} is given more than once.";
                return null;
            }

            switch (flag)
            {
                case "--headless":
                    options = options with { Mode = HostMode.Headless };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };

                    // The seed is optional: only a whole number right after the flag is taken as one.
                    if (i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        options = options with { AutoplaySeed = seed };
                        i++;
                    }

                    break;
                case "--soak":
                    options = options with { Soak = true };
                    break;
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, flag, out var directory, out error))
                    {
                        return null;
                    }

                    options = options with { DataDirectory = directory };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, flag, out var file, out error))
                    {
                        return null;
                    }

                    options = options with { ScreenshotPath = file };
                    break;
                case "--dev":
                    options = options with { DevMode = true };
                    break;
                case "--no-instancing":
                    options = options with { NoInstancing = true };
                    break;
                case "--load-state" or "--save-state":
                    if (!TakeValue(args, ref i, flag, out var stateName, out error))
                    {
                        return null;
                    }

                    if (!Zorvel.Save.SaveStateName.IsValid(stateName, out var problem))
                    {
                        error = $"{flag} \"{stateName}\" is not a save-state name: {problem}.";
                        return null;
                    }

                    options = flag == "--load-state" ? options with { LoadStateName = stateName } : options with { SaveStateName = stateName };
                    break;
                case "--script":
                    if (!TakeValue(args, ref i, flag, out var script, out error))
                    {
                        return null;
                    }

                    options = options with { ScriptPath = script };
                    break;
                case "--export-sounds":
                    if (!TakeValue(args, ref i, flag, out var soundFolder, out error))
                    {
                        return null;
                    }

                    options = options with { ExportSoundsDirectory = soundFolder };
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, flag, out var text, out error))
                    {
                        return null;
                    }

                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not \"{text}\".";
                        return null;
                    }

                    options = options with { Frames = frames };
                    break;
                default:
                    error = $"Unknown option \"{flag}\".";
                    return null;
            }
        }

        if (options.Mode == HostMode.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless.";
            return null;
        }

        error = null;
        return options;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int index, string flag, out string value, out string? error)
    {
        // A value that looks like another option is almost always a forgotten value, not a folder named "--frames".
        if (index + 1 >= args.Count || args[index + 1].StartsWith("--", StringComparison.Ordinal) || args[index + 1].Length == 0)
        {
            value = string.Empty;
            error = $"{flag} needs a value.";
            return false;
        }

        index++;
        value = args[index];
        error = null;
        return true;
    }
}
