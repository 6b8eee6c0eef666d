/*
 * Runs the desktop game under strace on a real folder and reads the order of its file calls from
 * the trace. RunTraced writes the trace, Parse turns each line into a Call or null, and the test
 * finds the last save by its rename, then looks around it for the creation, flush and backup
 * before it and the folder flush after it.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Fellwood.Engine.Storage;
using Fellwood.Tests.Desktop;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Reliability;

/// <summary>Watches the game save on the real file system and checks the order of the flushes a power loss relies on.</summary>
public sealed partial class FlushOrderTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    [StraceFact]
    public void TheNewFileReachesTheDeviceBeforeItsNameAndTheNameBeforeTheSaveCounts()
    {
        // A returning player's folder, so that the bot plays, the values change and the save at the end rotates a backup.
        var data = ConsentedDataFolder.Create(Path.Combine(folder.Path, "data"));
        var trace = Path.Combine(folder.Path, "trace.txt");
        RunTraced(trace, "--headless", "--autoplay", "7", "--frames", "600", "--data-dir", data);

        var main = Path.Combine(data, FilePreferenceStore.DefaultFileName);
        var temporary = main + ".tmp";
        // Lines that Parse does not know become null and are dropped by OfType; calls outside the
        // data folder go too. The list keeps the order of the trace, so comparing indexes compares
        // time.
        var calls = File.ReadLines(trace).Select(Parse).OfType<Call>().Where(call => call.Path.StartsWith(data, StringComparison.Ordinal)).ToList();
        // The last matching rename is the final save, so earlier saves cannot stand in for it.
        // This is asserted first because the searches below start from its index.
        var rename = calls.FindLastIndex(call => call is { Name: "rename", Path: var from, Target: var to } && from == temporary && to == main);
        Assert.True(rename >= 0, "the game did not rename a new save into place: " + string.Join(Environment.NewLine, calls));
        var created = calls.FindLastIndex(rename, call => call is { Name: "create" } && call.Path == temporary);
        // The search covers the creation up to, but not including, the rename: with indexes 10 and
        // 14 it looks at 10 to 13. A flush that came after the rename is therefore not found, and
        // the −1 fails the check below.
        var fileFlush = calls.FindIndex(created, rename - created, call => call is { Name: "fsync" } && call.Path == temporary);
        var backup = calls.FindIndex(created, rename - created, call => call is { Name: "link" } && call.Path == main && call.Target == main + ".bak1");
        var folderFlush = calls.FindIndex(rename, call => call is { Name: "fsync" } && call.Path == data);
        var seen = string.Join(Environment.NewLine, calls.Skip(created));

        Assert.True(created >= 0, "no new temporary file was created before the rename:" + Environment.NewLine + seen);
        Assert.True(fileFlush > created, "the new file was not flushed before it was renamed:" + Environment.NewLine + seen);
        Assert.True(backup > created, "the last file was not kept as the first backup before the rename:" + Environment.NewLine + seen);
        Assert.True(folderFlush > rename, "the folder was not flushed after the rename:" + Environment.NewLine + seen);
    }

    private static void RunTraced(string trace, params string[] args)
    {
        var start = new ProcessStartInfo(StraceFactAttribute.StracePath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The -f option follows the threads and child processes of the game, and -y prints the
        // path behind each descriptor, without which an fsync line would not say which file it
        // flushed.
        foreach (var arg in (string[])["-f", "-y", "-qq", "-e", "trace=openat,fsync,fdatasync,rename,renameat,renameat2,link,linkat", "-o", trace, "dotnet", DesktopProcess.DllPath, .. args])
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs; a full pipe nobody reads would block it
        // until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();

        // Only a guard against a hung child, not a speed goal.
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
        }

        Assert.True(process.ExitCode == 0, $"the traced game failed ({process.ExitCode}): {errors.Result} {output.Result}");
    }

    /// <summary>One traced call on a path: "create", "fsync", "rename" or "link", with the second path of a rename or link.</summary>
    private static Call? Parse(string line)
    {
        if (CreateCall().Match(line) is { Success: true } create)
        {
            return new Call("create", create.Groups["path"].Value, null);
        }

        if (FsyncCall().Match(line) is { Success: true } fsync)
        {
            return new Call("fsync", fsync.Groups["path"].Value, null);
        }

        return TwoPathCall().Match(line) is { Success: true } two
            ? new Call(two.Groups["call"].Value.StartsWith("rename", StringComparison.Ordinal) ? "rename" : "link", two.Groups["from"].Value, two.Groups["to"].Value)
            : null;
    }

    /// <summary>
    /// Requires O_CREAT and a descriptor as the result, so plain opens and failed ones (= -1) do
    /// not count as creations.
    /// </summary>
    [GeneratedRegex("""openat\([^,]*, "(?<path>[^"]+)", [^)]*O_CREAT[^)]*\) = \d+""")]
    private static partial Regex CreateCall();

    [GeneratedRegex("""f(?:data)?sync\(\d+<(?<path>[^>]+)>\) = 0""")]
    private static partial Regex FsyncCall();

    /// <summary>
    /// The optional groups skip the folder argument of the "at" forms: renameat2(AT_FDCWD, "a",
    /// AT_FDCWD, "b", 0) = 0 gives from "a" and to "b". Only calls that returned 0 match.
    /// </summary>
    [GeneratedRegex("""(?<call>rename|renameat2?|link|linkat)\((?:[^,]*, )?"(?<from>[^"]+)", (?:[^,]*, )?"(?<to>[^"]+)"[^)]*\) = 0""")]
    private static partial Regex TwoPathCall();

    private sealed record Call(string Name, string Path, string? Target);
}
