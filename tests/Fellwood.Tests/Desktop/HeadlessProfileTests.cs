/*
 * Runs the host headless with a private cache folder and checks which start-up profile it writes,
 * then that the window's clean-up removes that profile once it is old.
 */
using Fellwood.Desktop;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

public class HeadlessProfileTests
{
    [Fact]
    public void A_headless_run_leaves_a_profile_of_its_own_beside_the_window_s_which_the_window_s_clean_up_covers()
    {
        using var folder = new TemporaryFolder();
        var cache = Path.Combine(folder.Path, "cache");
        // Replaces the shared cache folder that DesktopProcess sets by default, so profiles from
        // other tests cannot satisfy the checks.
        var environment = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache };

        var (exitCode, _, errors) = DesktopProcess.Run(environment, signalAfter: null, "--headless", "--frames", "2", "--data-dir", Path.Combine(folder.Path, "data"));

        Assert.True(exitCode == 0, errors);
        var profiles = Path.Combine(cache, StartupProfile.ApplicationFolderName);
        var profile = new FileInfo(Path.Combine(profiles, HeadlessProfile.FileName()));
        Assert.True(profile.Exists && profile.Length > 0, string.Join(", ", Directory.EnumerateFiles(cache, "*", SearchOption.AllDirectories)));
        Assert.False(File.Exists(Path.Combine(profiles, StartupProfile.FileName())));

        // A month unused, it is another build's stale profile to the window, and removed with the others.
        File.SetLastWriteTimeUtc(profile.FullName, DateTime.UtcNow.AddDays(-31));
        // The call names the window's profile, yet the headless one goes too, since its last write
        // is 31 days back.
        StartupProfile.ForgetOld(profiles, StartupProfile.FileName(), DateTime.UtcNow);
        Assert.False(File.Exists(profile.FullName));
    }
}
