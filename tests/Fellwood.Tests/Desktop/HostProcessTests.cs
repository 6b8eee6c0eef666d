/*
 * Runs the built host as a separate process and judges it from outside: by exit code, standard
 * output, standard error and the files it leaves. A headless run prints a one-line JSON report,
 * which most tests parse for the state of the game. The tests cover new, returning, damaged and
 * locked data folders, sound export, scripted consent, the bot and bad arguments. Lumberjacks and
 * ButtonCentre serve the bot test and the scripted consent test.
 */
using Fellwood.Tests.TestSupport;
using System.Text.Json;
using Zorvel.Dialogs;

namespace Fellwood.Tests.Desktop;

public class HostProcessTests
{
    [Fact]
    public void A_headless_run_prints_only_its_report_and_exits_cleanly()
    {
        using var folder = new TemporaryFolder();
        // Neither level of this path exists yet, so the run must create both.
        var dataDirectory = Path.Combine(folder.Path, "data", "nested");

        var (exitCode, output, errors) = DesktopProcess.Run("--headless", "--frames", "90", "--data-dir", dataDirectory);

        Assert.True(exitCode == 0, errors);
        // Splitting into lines proves that nothing but the report reaches standard output, which
        // keeps it fit for parsing.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        using var report = JsonDocument.Parse(lines[0]);
        Assert.Equal(90, report.RootElement.GetProperty("frames").GetInt32());
        Assert.Empty(report.RootElement.GetProperty("errors").EnumerateArray());
        Assert.True(Directory.Exists(dataDirectory));

        // A new game: the starting wood, nothing felled, the open rows accessible and the forest's edge in view.
        var root = report.RootElement;
        Assert.True(root.GetProperty("wood").GetDouble() > 0);
        Assert.Equal(0, root.GetProperty("felled").GetInt32());
        // The upper bound is one below the visible count, so at least one visible place must still
        // be closed.
        Assert.InRange(root.GetProperty("accessible").GetInt32(), 1, root.GetProperty("visible").GetInt32() - 1);

        // The rate counts the loop alone; the wall time the whole process, so it holds at least the loop's 1.5 game seconds at that rate.
        var rate = root.GetProperty("simSecondsPerSecond").GetDouble();
        Assert.True(rate > 0, $"rate {rate}");
        // Ninety frames at 60 a second are 1.5 game seconds. At a rate of 30, for example, the
        // loop took 1.5 / 30 = 0.05 seconds, and the wall time cannot be less.
        Assert.True(root.GetProperty("wallSeconds").GetDouble() >= 1.5 / rate, report.RootElement.ToString());
    }

    [Fact]
    public void Export_sounds_writes_every_clip_as_a_wav_file_and_runs_no_game()
    {
        using var folder = new TemporaryFolder();
        var sounds = Path.Combine(folder.Path, "sounds");
        var data = Path.Combine(folder.Path, "data");

        var (exitCode, output, errors) = DesktopProcess.Run("--export-sounds", sounds, "--data-dir", data);

        Assert.True(exitCode == 0, errors);
        Assert.Empty(output);
        Assert.False(Directory.Exists(data));
        // Both lists are sorted because a directory listing has no guaranteed order.
        var expected = Fellwood.Level.SoundBank.AllClips.Select(clip => clip.Name + ".wav").Order().ToList();
        Assert.Equal(expected, Directory.GetFiles(sounds).Select(f => Path.GetFileName(f)).Order().ToList());
        foreach (var file in Directory.GetFiles(sounds))
        {
            var bytes = File.ReadAllBytes(file);
            // A plain WAV header takes 44 bytes, so a longer file also holds sound data.
            Assert.True(bytes.Length > 44 && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8), file);
        }
    }

    [Fact]
    public void A_fresh_data_folder_waits_on_the_consent_dialog_and_a_returning_player_goes_straight_on()
    {
        using var fresh = new TemporaryFolder();
        var (exitCode, output, errors) = DesktopProcess.Run("--headless", "--frames", "30", "--data-dir", fresh.Path);
        Assert.True(exitCode == 0, errors);
        using (var report = JsonDocument.Parse(output))
        {
            var root = report.RootElement;
            Assert.Equal("Welcome", root.GetProperty("dialog").GetString());
            Assert.False(root.GetProperty("consent").GetBoolean());
            Assert.False(root.GetProperty("privacyComplete").GetBoolean());
            Assert.False(root.GetProperty("cheater").GetBoolean());
            Assert.Equal(0, root.GetProperty("analyticsEvents").GetInt32());
            // Before consent the player belongs to no test group and no analytics event has been
            // counted.
            Assert.Equal(JsonValueKind.Null, root.GetProperty("abGroup").ValueKind);
        }

        using var returning = new TemporaryFolder();
        // The store is written here as an earlier run would have left it, with a group number as
        // well: the stored 1 must come back as GroupB.
        var store = Fellwood.Engine.Storage.FilePreferenceStore.OpenInFolder(returning.Path);
        ReturningPlayerStore.Accept(store);
        store.SetInt("abTestGroup", 1);
        store.Save();
        (exitCode, output, errors) = DesktopProcess.Run("--headless", "--frames", "30", "--data-dir", returning.Path);
        Assert.True(exitCode == 0, errors);
        using (var report = JsonDocument.Parse(output))
        {
            var root = report.RootElement;
            Assert.Equal(JsonValueKind.Null, root.GetProperty("dialog").ValueKind);
            Assert.True(root.GetProperty("consent").GetBoolean());
            Assert.True(root.GetProperty("privacyComplete").GetBoolean());
            Assert.Equal("GroupB", root.GetProperty("abGroup").GetString());
        }
    }

    /// <summary>
    /// Each row plays one step more of the same script and checks where it stops: the terms open,
    /// the question returns, Enter accepts.
    /// </summary>
    [Theory]
    [InlineData(1, "Terms of Service", false)]
    [InlineData(2, "Welcome", false)]
    [InlineData(3, null, true)]
    public void A_scripted_player_reads_the_terms_goes_back_and_accepts_with_enter_in_a_headless_run(int steps, string? dialog, bool consent)
    {
        using var folder = new TemporaryFolder();
        // The terms panel grows with its text, so the second click can only be placed by measuring
        // the same text that the host shows.
        var terms = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Zorvel", "TermsOfService.txt"));
        string[] script =
        [
            $"click {ButtonCentre(NativeDialogLayout.MinPanelHeight, 0, 2)}",
            $"click {ButtonCentre(NativeDialogLayout.PanelHeightFor(terms), 0, 1)}",
            "key Enter",
        ];
        // All three steps need four waits of 3 frames, which fit into the run's 20.
        File.WriteAllText(folder.File("consent.txt"), "wait 3\n" + string.Concat(script.Take(steps).Select(step => step + "\nwait 3\n")));

        var (exitCode, output, errors) = DesktopProcess.Run("--headless", "--frames", "20", "--script", folder.File("consent.txt"), "--data-dir", folder.File("data"));

        Assert.True(exitCode == 0, errors);
        using var report = JsonDocument.Parse(output);
        // GetString returns null for a JSON null, which matches the row without a dialog.
        Assert.Equal(dialog, report.RootElement.GetProperty("dialog").GetString());
        Assert.Equal(consent, report.RootElement.GetProperty("consent").GetBoolean());
        Assert.Equal(consent, report.RootElement.GetProperty("privacyComplete").GetBoolean());
    }

    [Fact]
    public void A_damaged_store_starts_the_game_with_one_logged_error_and_is_kept_aside()
    {
        using var folder = new TemporaryFolder();
        // The text breaks off inside a property name, as after an interrupted write.
        const string damaged = "{\"format\":\"fellwood-prefs\",\"version\":1,\"generation\":3,\"sha2";
        File.WriteAllText(folder.File("prefs.json"), damaged);

        var (exitCode, output, errors) = DesktopProcess.Run("--headless", "--frames", "30", "--data-dir", folder.Path);

        Assert.True(exitCode == 0, errors);
        using var report = JsonDocument.Parse(output);
        var error = Assert.Single(report.RootElement.GetProperty("errors").EnumerateArray());
        Assert.Contains("prefs.json", error.GetString(), StringComparison.Ordinal);
        // The damaged file must survive under a new name with its content unchanged, so that
        // nothing is lost when the game starts afresh.
        var setAside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(setAside));
    }

    [Fact]
    public void A_second_game_in_the_same_data_folder_is_refused_and_touches_nothing()
    {
        using var folder = new TemporaryFolder();
        var store = folder.File("prefs.json");
        // This text is no valid store. A game that opened it would set it aside, as the damaged
        // store test shows, so finding it unchanged proves that it was left alone.
        File.WriteAllText(store, "the first game's progress");
        // The test itself holds the lock in place of a first game, and keeps it until the method
        // ends, after the child process has exited.
        using var running = Fellwood.Engine.Platform.DataFolderLock.TryAcquire(folder.Path);

        var (exitCode, output, _) = DesktopProcess.Run("--headless", "--frames", "30", "--data-dir", folder.Path);

        Assert.Equal(1, exitCode);
        using var report = JsonDocument.Parse(output);
        var error = Assert.Single(report.RootElement.GetProperty("errors").EnumerateArray());
        Assert.Contains("already running", error.GetString(), StringComparison.Ordinal);
        Assert.Equal("the first game's progress", File.ReadAllText(store));
        // The lock file and the store are the only files left, so the refused game added none.
        Assert.Equal([Fellwood.Engine.Platform.DataFolderLock.FileName, "prefs.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Two runs with seed 11 start from separate folders and must end alike; a third opens the
    /// first folder for one frame without the bot. In the sum a lumberjack counts 1 &lt;&lt; level,
    /// so one of level 1 weighs as much as two of level 0.
    /// </summary>
    [Fact]
    public void The_bot_plays_the_same_game_for_the_same_seed_and_what_it_built_is_there_at_the_next_start()
    {
        using var folder = new TemporaryFolder();
        using var other = new TemporaryFolder();

        var first = Lumberjacks(DesktopProcess.Run("--headless", "--autoplay", "11", "--frames", "9000", "--data-dir", ConsentedDataFolder.Create(folder.Path)));
        var again = Lumberjacks(DesktopProcess.Run("--headless", "--autoplay", "11", "--frames", "9000", "--data-dir", ConsentedDataFolder.Create(other.Path)));
        var resumed = Lumberjacks(DesktopProcess.Run("--headless", "--frames", "1", "--data-dir", folder.Path));

        // Two and a half minutes buy at least one lumberjack beside the free one, merged or not.
        Assert.True(first.Sum(j => 1 << j.Level) >= 2, string.Join("; ", first));
        Assert.Equal(first, again);
        // Sorted on both sides, as a reloaded game need not list its lumberjacks in the order in
        // which they were built.
        Assert.Equal(first.Order(), resumed.Order());
    }

    /// <summary>
    /// Also asserts a clean exit and an empty error list, so each run is checked before its result
    /// is compared.
    /// </summary>
    private static List<(int X, int Y, int Level)> Lumberjacks((int ExitCode, string Output, string Errors) run)
    {
        Assert.True(run.ExitCode == 0, run.Errors);
        using var report = JsonDocument.Parse(run.Output);
        Assert.Empty(report.RootElement.GetProperty("errors").EnumerateArray());
        // ToList copies the values out before the using declaration disposes the document they are
        // read from.
        return report.RootElement.GetProperty("lumberjacks").EnumerateArray()
            .Select(e => (e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(), e.GetProperty("level").GetInt32()))
            .ToList();
    }

    /// <summary>Where button <paramref name="index"/> of <paramref name="count"/> sits on a centred panel, counting from the top left of a 1280x720 window.</summary>
    private static string ButtonCentre(float panelHeight, int index, int count)
    {
        // The row of buttons, with the gaps between them, is centred on x 640. A single button
        // therefore sits at 640 exactly, and the left one of two lies half a gap and half a button
        // to the left of it.
        var row = (count * NativeDialogLayout.ButtonWidth) + ((count - 1) * NativeDialogLayout.ButtonGap);
        var x = 640 - (row / 2) + (NativeDialogLayout.ButtonWidth / 2) + (index * (NativeDialogLayout.ButtonWidth + NativeDialogLayout.ButtonGap));
        var y = 360 + (panelHeight / 2) - NativeDialogLayout.ButtonMargin - (NativeDialogLayout.ButtonHeight / 2);
        // The invariant format keeps a point as the decimal sign, whatever the machine's culture.
        return FormattableString.Invariant($"{x} {y}");
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    public void A_bad_command_line_prints_the_usage_and_runs_nothing(params string[] args)
    {
        var (exitCode, output, errors) = DesktopProcess.Run(args);

        // Exit code 2 marks a bad command line, apart from the 1 of a game refused because its
        // folder is in use.
        Assert.Equal(2, exitCode);
        Assert.Equal(string.Empty, output);
        Assert.Contains("Usage:", errors);
    }
}
