using System.Diagnostics;

namespace Fellwood.StartBench;

/// <summary>The data folders the launches use, all under one temporary folder that is removed at the end.</summary>
internal sealed class DataFolders : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("fellwood-startbench-").FullName;
    private int count;

    /// <summary>An empty folder: the game starts as on its first run, with the welcome question.</summary>
    public string Fresh() => Directory.CreateDirectory(Path.Combine(root, $"run{count++}")).FullName;

    /// <summary>
    /// A folder of a player who has played a while: a headless run whose bot answers the welcome question and plays
    /// ten simulated minutes, then quits through the normal path, so the store holds every save value.
    /// </summary>
    public string PrepareReturning(string dll)
    {
        var folder = Fresh();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { dll, "--headless", "--autoplay", "1", "--frames", "36000", "--data-dir", folder })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"Preparing a returning player's folder with {dll} failed ({process.ExitCode}): {output.Result}");
        }

        return folder;
    }

    /// <summary>
    /// The cache folder every launch of the game keeps its start-up profile in (the runtime's record of what the last
    /// start compiled), instead of the user's own: the unmeasured first round fills it, as earlier starts would.
    /// </summary>
    public string Cache => Directory.CreateDirectory(Path.Combine(root, "cache")).FullName;

    /// <summary>
    /// A cache folder of the variant <paramref name="label"/> alone, without what the game keeps there: the next launch
    /// starts as the first one on the machine, while the shaders Mesa keeps there stay from the launches before.
    /// </summary>
    public string CacheWithoutGame(string label)
    {
        var folder = Directory.CreateDirectory(Path.Combine(root, "cache-" + string.Concat(label.Select(c => char.IsLetterOrDigit(c) ? c : '-')))).FullName;
        var game = Path.Combine(folder, "Fellwood");
        if (Directory.Exists(game))
        {
            Directory.Delete(game, recursive: true);
        }

        return folder;
    }

    /// <summary>A new copy of <paramref name="prepared"/>, so each launch meets the same store.</summary>
    public string CopyOf(string prepared)
    {
        var copy = Fresh();
        foreach (var file in Directory.EnumerateFiles(prepared, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(prepared, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
