using Fellwood.Engine.Diagnostics;

namespace Fellwood.Engine.Platform;

/// <summary>Finds and creates the folder that holds the player's data (preferences, save states).</summary>
/// <remarks>
/// The folder is the platform's local application data folder + "Fellwood"; when the platform gives no such
/// folder, $HOME/.local/share/Fellwood, and when there is no home either, Fellwood inside the temporary folder.
/// The host's <c>--data-dir DIR</c> replaces all of these.
/// </remarks>
public static class DataFolder
{
    public const string ApplicationFolderName = "Fellwood";
    public const string OverrideFlag = "--data-dir";

    /// <summary>The folder given by <c>--data-dir DIR</c> or <c>--data-dir=DIR</c>, or null when the flag is absent.</summary>
    /// <exception cref="ArgumentException">The flag is given without a folder.</exception>
    public static string? FindOverride(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? found = null;
        for (var index = 0; index < args.Count; index++)
        {
            var arg = args[index];
            if (arg == OverrideFlag)
            {
                if (index + 1 >= args.Count || args[index + 1].StartsWith("--", StringComparison.Ordinal) || args[index + 1].Length == 0)
                {
                    throw new ArgumentException(OverrideFlag + " needs a folder after it.", nameof(args));
                }

                found = args[++index];
            }
            else if (arg.StartsWith(OverrideFlag + "=", StringComparison.Ordinal))
            {
                found = arg[(OverrideFlag.Length + 1)..];
                if (found.Length == 0)
                {
                    throw new ArgumentException(OverrideFlag + " needs a folder after it.", nameof(args));
                }
            }
        }

        return found;
    }

    /// <summary>The full path of the data folder, created if missing.</summary>
    /// <param name="overrideFolder">The folder from <c>--data-dir</c>; relative paths are taken from the current folder.</param>
    /// <exception cref="IOException">The override folder cannot be created (the player asked for it, so it is not replaced).</exception>
    public static string Resolve(string? overrideFolder = null) =>
        Resolve(overrideFolder, new DataFolderSources(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            Environment.GetEnvironmentVariable("HOME"),
            Path.GetTempPath()));

    internal static string Resolve(string? overrideFolder, DataFolderSources sources)
    {
        if (!string.IsNullOrEmpty(overrideFolder))
        {
            var chosen = Path.GetFullPath(overrideFolder);
            Directory.CreateDirectory(chosen);
            return chosen;
        }

        var candidates = Candidates(sources).ToList();
        for (var index = 0; index < candidates.Count; index++)
        {
            var candidate = candidates[index];
            try
            {
                Directory.CreateDirectory(candidate);
                if (index == candidates.Count - 1)
                {
                    Log.Warning($"The data folder is {candidate} in the temporary folder, which the system may empty; pass {OverrideFlag} to keep data elsewhere.");
                }

                return candidate;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException && index + 1 < candidates.Count)
            {
                Log.Warning($"The data folder {candidate} could not be created ({exception.Message}); trying the next place.");
            }
        }

        throw new InvalidOperationException("No place for the data folder was found.");
    }

    private static IEnumerable<string> Candidates(DataFolderSources sources)
    {
        if (!string.IsNullOrEmpty(sources.LocalApplicationData))
        {
            yield return Path.GetFullPath(Path.Combine(sources.LocalApplicationData, ApplicationFolderName));
        }

        if (!string.IsNullOrEmpty(sources.Home))
        {
            yield return Path.GetFullPath(Path.Combine(sources.Home, ".local", "share", ApplicationFolderName));
        }

        // The temporary folder may be emptied by the system, but a game that keeps its progress for the session beats one that cannot start.
        yield return Path.GetFullPath(Path.Combine(sources.TempPath, ApplicationFolderName));
    }
}
