/*
 * Covers where the startup profile is kept, which old profiles are deleted, and that a real window
 * start writes one. The first two tests call StartupProfile directly with made-up variables, file
 * ages and a fixed current time, so they depend on neither the user's environment nor the clock.
 * The last one starts the host with its cache folder redirected and looks for the file under the
 * name this process computes.
 */
using Fellwood.Desktop;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

public class StartupProfileTests
{
    /// <summary>
    /// Columns are HOME, XDG_CACHE_HOME and the expected folder. An absolute XDG_CACHE_HOME wins
    /// even without a HOME; a relative, empty or missing one falls back to .cache under HOME. If
    /// HOME is not absolute either, the result is null.
    /// </summary>
    public static TheoryData<string?, string?, string?> LinuxFolders => new()
    {
        { "/home/ann", null, "/home/ann/.cache/Fellwood" },
        { "/home/ann", "/var/cache/ann", "/var/cache/ann/Fellwood" },
        { "/home/ann", "relative/cache", "/home/ann/.cache/Fellwood" },
        { "/home/ann", string.Empty, "/home/ann/.cache/Fellwood" },
        { null, "/var/cache/ann", "/var/cache/ann/Fellwood" },
        { null, null, null },
        { "not/absolute", null, null },
    };

    [Theory]
    [MemberData(nameof(LinuxFolders))]
    public void The_profile_is_kept_in_the_user_s_cache_folder_and_only_an_absolute_one(string? home, string? xdgCache, string? expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var variables = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CACHE_HOME"] = xdgCache };

        // The variables are passed in as a lookup, so the process's own environment stays
        // untouched. No expected value contains "/unused", so a Linux result built from that
        // argument would fail.
        Assert.Equal(expected, StartupProfile.CacheFolder(name => variables.GetValueOrDefault(name), "/unused"));
    }

    [Fact]
    public void Only_other_builds_profiles_unused_for_a_month_are_removed()
    {
        using var folder = new TemporaryFolder();
        var now = new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc);
        string Touch(string name, int daysAgo)
        {
            var path = Path.Combine(folder.Path, name);
            File.WriteAllText(path, "profile");
            // Set after the write, because writing the file would move its time back to the
            // present.
            File.SetLastWriteTimeUtc(path, now.AddDays(-daysAgo));
            return path;
        }

        // The current build's profile is 90 days old and still has to survive, because its name is
        // the one passed to ForgetOld. Of the other builds' profiles the one of 31 days goes and
        // the one of 29 stays; the text file stays at 400 days because its name is not a
        // profile's.
        var current = Touch(StartupProfile.FileName(), 90);
        var stale = Touch("window-start-0123456789abcdef.jitprofile", 31);
        var recent = Touch("window-start-fedcba9876543210.jitprofile", 29);
        var foreign = Touch("notes.txt", 400);

        StartupProfile.ForgetOld(folder.Path, StartupProfile.FileName(), now);

        Assert.False(File.Exists(stale));
        Assert.All(new[] { current, recent, foreign }, path => Assert.True(File.Exists(path), path));
    }

    [WindowFact]
    public void A_window_start_leaves_the_profile_the_next_start_of_the_same_build_reads()
    {
        using var folder = new TemporaryFolder();
        var cache = Path.Combine(folder.Path, "cache");
        // Sends the child's profile into the temporary folder instead of the real user's cache.
        var environment = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache };

        var (exitCode, _, errors) = DesktopProcess.Run(environment, signalAfter: null, "--frames", "2", "--data-dir", ConsentedDataFolder.Create(Path.Combine(folder.Path, "data")));

        // The child runs these same assemblies, so it must have named its profile as this process names it.
        Assert.True(exitCode == 0, errors);
        var profile = new FileInfo(Path.Combine(cache, StartupProfile.ApplicationFolderName, StartupProfile.FileName()));
        Assert.True(profile.Exists, string.Join(", ", Directory.EnumerateFiles(cache, "*", SearchOption.AllDirectories)));
        Assert.True(profile.Length > 0);
    }
}
