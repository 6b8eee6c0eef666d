using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Platform;

namespace Fellwood.Engine.Storage;

/// <summary>Opens a preference file set: the sound main file, or else the newest sound backup, setting damaged files aside.</summary>
internal sealed class PreferenceRecovery(PreferenceFileSet files, FilePreferenceOptions options)
{
    private readonly List<string> setAside = [];
    private readonly List<string> findings = [];
    private string? savingBlocked;

    /// <summary>Fills the dictionaries with what could be recovered and logs at most one line about it.</summary>
    public PreferenceLoadReport Load(
        Dictionary<string, string> strings,
        Dictionary<string, int> integers,
        out long generation,
        out bool dirty)
    {
        var main = files.Read(files.MainPath, options.MaxFileBytes);
        if (main is { IsSound: true })
        {
            var newer = FindNewerTemporary(main.Generation);
            var chosen = newer ?? main;
            Adopt(chosen, strings, integers);
            generation = chosen.Generation;

            // A file of an older format version is rewritten in the current one at the next save.
            dirty = chosen.Dropped.Count > 0 || chosen.Version != PreferenceFileFormat.Version;
            if (chosen.Dropped.Count > 0)
            {
                findings.Add($"entries of the wrong shape were left out ({chosen.Dropped.Count}): {Describe(chosen.Dropped)}. The other entries were kept.");
            }

            if (findings.Count > 0)
            {
                Log.Error($"Preferences in {files.MainPath}: {string.Join(" ", findings)}");
            }

            if (newer is not null)
            {
                Log.Warning($"Preferences in {files.Folder}: {Path.GetFileName(files.TemporaryPath)} holds generation {newer.Generation}, newer than {Path.GetFileName(files.MainPath)} (generation {main.Generation}): a save stopped before its last rename. Its values were loaded.");
            }

            return new PreferenceLoadReport(newer is null ? files.MainPath : files.TemporaryPath, generation, false, setAside, chosen.Dropped)
            {
                SavingBlocked = savingBlocked,
                ReplacedGeneration = newer is null ? null : main.Generation,
            };
        }

        if (main is not null)
        {
            Note(files.MainPath, main);
        }

        var (bestPath, best) = FindNewestSoundBackup();
        dirty = true;
        var promoted = false;
        if (best is not null && bestPath == files.TemporaryPath && savingBlocked is null && !options.ReadOnly && Promote(bestPath))
        {
            dirty = best.Version != PreferenceFileFormat.Version;
            promoted = true;
        }

        var source = best ?? (main is { EntriesReadable: true } ? main : null);
        if (source is not null)
        {
            Adopt(source, strings, integers);
        }

        generation = best?.Generation ?? 0;
        var loadedFrom = promoted ? files.MainPath : best is not null ? bestPath : source is not null ? setAside.FirstOrDefault() ?? files.MainPath : null;
        var dropped = source?.Dropped ?? [];
        LogOutcome(main, best, bestPath, source, dropped);
        if (best is null && source is null)
        {
            // Nothing to rewrite: an empty store needs no file until something is set.
            dirty = false;
        }

        return new PreferenceLoadReport(loadedFrom, generation, source is not null, setAside, dropped) { SavingBlocked = savingBlocked };
    }

    private static void Adopt(PreferenceFileContents contents, Dictionary<string, string> strings, Dictionary<string, int> integers)
    {
        foreach (var (key, value) in contents.Strings)
        {
            strings[key] = value;
        }

        foreach (var (key, value) in contents.Integers)
        {
            integers[key] = value;
        }
    }

    /// <summary>Names the dropped entries, but only the first few, so that a file full of them cannot flood the log.</summary>
    private static string Describe(IReadOnlyList<string> dropped)
    {
        const int shown = 10;
        var names = string.Join(", ", dropped.Take(shown));
        return dropped.Count > shown ? $"{names} and {dropped.Count - shown} more" : names;
    }

    /// <summary>A complete temporary file newer than the sound main file: a save that was cut off between its flush and its rename.</summary>
    private PreferenceFileContents? FindNewerTemporary(long mainGeneration)
    {
        var contents = files.Read(files.TemporaryPath, options.MaxFileBytes);
        if (contents is { IsSound: false, CutShort: false })
        {
            Note(files.TemporaryPath, contents);
        }

        return contents is { IsSound: true } && contents.Generation > mainGeneration ? contents : null;
    }

    private (string? Path, PreferenceFileContents? Contents) FindNewestSoundBackup()
    {
        string? bestPath = null;
        PreferenceFileContents? best = null;
        foreach (var path in files.BackupPaths().Append(files.TemporaryPath))
        {
            var contents = files.Read(path, options.MaxFileBytes);
            if (contents is null)
            {
                continue;
            }

            if (contents.IsSound)
            {
                if (best is null || contents.Generation > best.Generation)
                {
                    (bestPath, best) = (path, contents);
                }
            }
            else if (path != files.TemporaryPath || !contents.CutShort)
            {
                // A temporary file cut short is the normal trace of an interrupted save and the next save replaces it;
                // anything else wrong with it, or with a backup, is damage.
                Note(path, contents);
            }
        }

        return (bestPath, best);
    }

    private void Note(string path, PreferenceFileContents contents)
    {
        var name = Path.GetFileName(path);
        if (options.ReadOnly)
        {
            findings.Add($"{name} {contents.Problem}; it was left in place, as nothing is written in this run.");
            return;
        }

        // Whatever could not be read may still hold progress: it is moved out of the way of the next save, never rotated or overwritten.
        var target = files.SetAside(path, options.Clock.GetUtcNow(), out var failure);
        if (target is not null)
        {
            findings.Add($"{name} {contents.Problem}; it was kept as {Path.GetFileName(target)}.");
            setAside.Add(target);
            return;
        }

        savingBlocked ??= $"{name} could not be set aside";
        findings.Add($"{name} {contents.Problem}; it could not be set aside ({failure}), so nothing is saved in this run lest it be overwritten.");
    }

    /// <summary>Makes a complete temporary file the main one, so that the next save cannot overwrite the only copy of it.</summary>
    private bool Promote(string temporaryPath)
    {
        try
        {
            // The file may still sit in the page cache only: it reaches the device before its new name does.
            files.FileSystem.FlushFile(temporaryPath);
            if (!files.FileSystem.MoveNoReplace(temporaryPath, files.MainPath))
            {
                findings.Add($"{Path.GetFileName(temporaryPath)} could not be renamed to {Path.GetFileName(files.MainPath)}, which is taken.");
                return false;
            }

            files.FileSystem.FlushFolder(files.Folder);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            findings.Add($"{Path.GetFileName(temporaryPath)} could not be renamed to {Path.GetFileName(files.MainPath)} ({exception.Message}).");
            return false;
        }
    }

    private void LogOutcome(
        PreferenceFileContents? main,
        PreferenceFileContents? best,
        string? bestPath,
        PreferenceFileContents? source,
        IReadOnlyList<string> dropped)
    {
        var outcome = best is not null
            ? $"Recovered generation {best.Generation} from {Path.GetFileName(bestPath)}."
            : source is not null
                ? $"No sound backup was found, so the entries still readable in the damaged file were recovered ({source.Strings.Count + source.Integers.Count} in all)."
                : "No sound backup was found; starting with empty preferences.";
        if (dropped.Count > 0)
        {
            outcome += $" Entries of the wrong shape were left out ({dropped.Count}): {Describe(dropped)}.";
        }

        if (findings.Count > 0)
        {
            Log.Error($"Preferences in {files.Folder}: {string.Join(" ", findings)} {outcome}");
        }
        else if (main is null && best is not null)
        {
            // Only an interrupted save leaves no main file beside sound backups; nothing was damaged.
            Log.Warning($"Preferences in {files.Folder}: {Path.GetFileName(files.MainPath)} was missing, as after an interrupted save. {outcome}");
        }
    }
}
