/*
 * Each test prepares a difficult environment, runs the host as a child process against it, and
 * judges the run by its exit code, its JSON report or its error output. The folder or mount has to
 * be prepared before the run, since the behaviour under test happens while the host starts. The
 * headless tests read errors and warnings from the report; the display test has no report to read
 * and checks the message on standard error.
 */
using System.Text.Json;
using Fellwood.Engine.Platform;
using Fellwood.Tests.Engine.Platform;
using Fellwood.Tests.Engine.Storage;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

/// <summary>How the host starts when the data folder is hostile, read-only or full, or there is no display.</summary>
public class StoreStartTests
{
    [Fact]
    public void A_named_pipe_as_the_store_neither_hangs_the_start_nor_swallows_a_termination_request()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        PlantedFile.MakeNamedPipe(folder.File("prefs.json"));

        // No frame count is given, so the run is ended by the termination request sent after three
        // seconds. Exit code 0 then shows both that the start got past the pipe and that the
        // request was obeyed.
        var (exitCode, output, errors) = DesktopProcess.Run(new Dictionary<string, string?>(), TimeSpan.FromSeconds(3), "--headless", "--data-dir", folder.Path);

        Assert.True(exitCode == 0, errors);
        using var report = JsonDocument.Parse(output);
        var error = Assert.Single(report.RootElement.GetProperty("errors").EnumerateArray()).GetString();
        Assert.Contains("not a regular file", error, StringComparison.Ordinal);
        // The pipe is not left in place: exactly one entry has the name it gets when set aside.
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
    }

    [MountFact]
    public void A_read_only_data_folder_starts_read_only_with_a_warning_instead_of_claiming_another_game_runs()
    {
        using var mount = new ScratchMount();
        // A lock file is already there, so failing to open it for writing could be mistaken for
        // another running game. Both files have to be written before the mount turns read-only.
        File.WriteAllText(mount.File(DataFolderLock.FileName), "12345");
        File.WriteAllText(mount.File("prefs.json"), "damaged, and must stay as it is");
        mount.MakeReadOnly();

        var (exitCode, output, errors) = DesktopProcess.Run("--headless", "--frames", "30", "--data-dir", mount.Path);

        Assert.True(exitCode == 0, errors);
        using var report = JsonDocument.Parse(output);
        Assert.Equal(30, report.RootElement.GetProperty("frames").GetInt32());
        Assert.Contains(report.RootElement.GetProperty("warnings").EnumerateArray(), line => line.GetString()!.Contains("starts read-only", StringComparison.Ordinal));
        Assert.DoesNotContain("already running", output, StringComparison.Ordinal);
        // A damaged store would normally be set aside, but here the file must keep its name and
        // its contents.
        Assert.Equal("damaged, and must stay as it is", File.ReadAllText(mount.File("prefs.json")));
    }

    [MountFact]
    public void A_full_disk_without_a_lock_file_starts_with_a_warning()
    {
        using var mount = new ScratchMount();
        mount.Fill(names: true);

        var (_, output, errors) = DesktopProcess.Run("--headless", "--frames", "30", "--data-dir", mount.Path);

        using var report = JsonDocument.Parse(output);
        // The exit code is not looked at; a report with all 30 frames is the proof that the game
        // ran.
        Assert.True(report.RootElement.GetProperty("frames").GetInt32() == 30, errors);
        Assert.Contains(report.RootElement.GetProperty("warnings").EnumerateArray(), line => line.GetString()!.Contains("starts anyway", StringComparison.Ordinal));
    }

    /// <summary>
    /// One case has no display named, the other names a display number where no server is expected
    /// to listen.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":9999")]
    public void A_window_without_a_display_fails_with_the_message_and_exit_code_one(string? display)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        // Without --headless the host has to try to open a window, which is the step that must
        // fail.
        var (exitCode, _, errors) = DesktopProcess.Run(environment, signalAfter: null, "--frames", "5", "--data-dir", folder.Path);

        Assert.Equal(1, exitCode);
        Assert.Contains("Could not open a window", errors, StringComparison.Ordinal);
    }
}
