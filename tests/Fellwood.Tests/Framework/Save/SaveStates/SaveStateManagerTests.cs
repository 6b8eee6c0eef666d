/*
 * Checks keeping the whole game as a named state, bringing it back, and turning away states or
 * names that break the rules. SaveStateRun supplies the store, the states folder and the count of
 * scenes built. A typical test sets values, captures them as text or in a file, changes the live
 * values so that a restore can be seen, loads, and then runs frames, because the scene is replaced
 * only as frames pass. Refused loads are recognised by the logged error and by values that stay as
 * they were.
 */
using Fellwood.Engine.Scenes;
using Fellwood.Tests.TestSupport;
using Zorvel.General;
using Zorvel.Save;
using Zorvel.Serialization;

namespace Fellwood.Tests.Framework.Save.SaveStates;

public sealed class SaveStateManagerTests : IDisposable
{
    private readonly SaveStateRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_saved_state_puts_every_captured_value_back_and_the_game_it_replaced_is_kept()
    {
        SaveStateTestValues.Set(7, ["ada", "bo"], new() { ["wood"] = 3 });
        var info = new SaveStateInfo("Before the storm", SaveStateInfo.Source.DuringGameplaySave);
        Assert.True(SaveStateManager.SaveCurrentState(info, overwrite: false));
        // This is the game the load will replace. Its 1000 wood marks it, so that it can be
        // recognised in the automatic state checked at the end.
        SaveStateTestValues.Set(99, ["zed"], new() { ["wood"] = 1000 });
        Dictionary<string, int>? scoresAtCompletion = null;
        var scene = SceneManager.ActiveScene;

        // The callback copies the dictionary, so what is compared later is its content at the
        // moment of completion, whatever happens to the live one afterwards.
        Assert.True(SaveStateManager.TryLoadSaveState(info, null, () => scoresAtCompletion = new(SaveStateTestValues.Scores!.Value!)));
        TestRun.Frames();

        Assert.NotEqual(scene, SceneManager.ActiveScene);
        Assert.Equal(2, run.ScenesBuilt);
        Assert.Equal(7, SaveStateTestValues.Count!.Value);
        Assert.Equal(["ada", "bo"], SaveStateTestValues.Names!.Value);
        Assert.Equal(new Dictionary<string, int> { ["wood"] = 3 }, scoresAtCompletion);
        // The value held nothing at capture, so the load must leave it unpopulated and not fill in
        // a default.
        Assert.False(SaveStateTestValues.UnsetDate!.IsPopulated);
        var automatic = Assert.Single(SaveStateManager.GetSaveStateInfos(), i => i.StateName.StartsWith(SaveStateManager.AutomaticStatePrefix, StringComparison.Ordinal));
        Assert.Contains("\"wood\":1000", File.ReadAllText(run.StatePath(automatic.StateName)));
    }

    [Fact]
    public void A_class_only_a_save_value_holds_is_kept_under_that_value_class_name_and_comes_back()
    {
        SaveStateSpotValues.Spots!.Value = [new StateSpot { x = 4, label = "camp" }];
        var text = SaveStateManager.GetCurrentSaveStateSerialized();
        // Emptied after the capture, so the spot found at the end can only have come from the
        // text.
        SaveStateSpotValues.Spots.Value = [];

        // The entry's type tag is the name of the save value class, not that of the list or of
        // StateSpot.
        Assert.Contains("\"StateSpots\":{\"t\":\"SaveValueStateSpots\"", text, StringComparison.Ordinal);
        Assert.True(SaveStateManager.TryLoadSaveStateText(text, null));
        TestRun.Frames();

        var spot = Assert.Single(SaveStateSpotValues.Spots.Value!);
        Assert.Equal((4, "camp"), (spot.x, spot.label));
    }

    [Fact]
    public void A_value_with_a_compact_form_stands_in_it_and_states_written_in_the_general_form_still_load()
    {
        List<Coordinate> felled = [new(1, 2), new(-3, 40)];
        SaveStateForestValues.Felled!.Value = felled;
        var compact = SaveStateManager.GetCurrentSaveStateSerialized();
        // Rebuilds the same state with the list in the serializer's general form, so both texts
        // describe the same two coordinates.
        var general = compact.Replace("\"v\":[[1,2],[-3,40]]", "\"v\":" + Serializer.Serialize(felled), StringComparison.Ordinal);

        // Replace returns the text unchanged when it finds nothing, and the second round would
        // then only repeat the first. This check rules that out.
        Assert.NotEqual(compact, general);
        foreach (var text in new[] { compact, general })
        {
            SaveStateForestValues.Felled.Value = [];
            Assert.True(SaveStateManager.TryLoadSaveStateText(text, null));
            TestRun.Frames();
            Assert.Equal(felled, SaveStateForestValues.Felled.Value);
            // Whichever form was loaded, the store receives the compact one, so a general state is
            // converted by loading it.
            Assert.Equal("[[1,2],[-3,40]]", run.Store.GetString("StateFelled"));
        }
    }

    /// <summary>
    /// The damage in turn: a pair with one number, an object among the pairs, and an outer list
    /// that is not closed.
    /// </summary>
    [Theory]
    [InlineData("[[1,2],[3]]")]
    [InlineData("[[1,2],{\"x\":3}]")]
    [InlineData("[[1,2]")]
    public void A_state_whose_compact_value_is_damaged_is_refused_whole_and_changes_nothing(string damaged)
    {
        using var log = new LogCapture();
        SaveStateForestValues.Felled!.Value = [new(5, 6)];
        SaveStateTestValues.Set(3, ["mine"], new() { ["wood"] = 30 });
        var text = SaveStateManager.GetCurrentSaveStateSerialized().Replace("[[5,6]]", damaged, StringComparison.Ordinal);
        // The text holds a sound count of 3 beside the damaged entry. With the live count moved to
        // 4, a load that took over just the sound entries would show.
        SaveStateTestValues.Set(4, ["later"], new());

        Assert.False(SaveStateManager.TryLoadSaveStateText(text, null));
        TestRun.Frames();

        Assert.Contains(log.Errors, e => e.Contains("not a sound save state", StringComparison.Ordinal) && e.Contains("Nothing was changed", StringComparison.Ordinal));
        Assert.Equal([new Coordinate(5, 6)], SaveStateForestValues.Felled.Value);
        Assert.Equal(4, SaveStateTestValues.Count!.Value);
        Assert.Equal(1, run.ScenesBuilt);
    }

    [Fact]
    public void A_capture_leaves_out_values_that_hold_nothing_and_a_file_ends_with_one_line_break()
    {
        SaveStateTestValues.Set(1, [], new());

        var state = SaveStateManager.GetCurrentSaveState();
        SaveStateManager.SaveCurrentState(new SaveStateInfo("Plain", SaveStateInfo.Source.DuringGameplaySave), overwrite: false);

        Assert.DoesNotContain("StateUnsetDate", state.saveStateEntries.Keys);
        Assert.Equal(1, state.saveStateEntries["StateCount"]);
        var text = File.ReadAllText(run.StatePath("Plain"));
        Assert.EndsWith("}\n", text, StringComparison.Ordinal);
        // The file is the serialized state plus a single "\n", the same on all platforms.
        Assert.Equal(SaveStateManager.GetCurrentSaveStateSerialized() + "\n", text);
    }

    [Fact]
    public void While_the_loading_screen_waits_the_old_scene_stays_paused_blocked_and_its_in_place_changes_are_undone()
    {
        SaveStateTestValues.Set(1, [], new() { ["wood"] = 5 });
        var state = SaveStateManager.GetCurrentSaveState();
        // Going through text and back gives the state objects of its own, sharing none with the
        // live values, as if it had been read from a file.
        var restoredText = Zorvel.Serialization.Serializer.Serialize(state);
        state = Zorvel.Serialization.Serializer.Deserialize<SaveState>(restoredText)!;
        SaveStateTestValues.Set(2, [], new() { ["wood"] = 50 });
        var completions = new List<(int Frame, bool Blocked, Dictionary<string, int> Scores)>();

        SaveStateManager.LoadSaveState(state, new ResetGameDisplayOptions(0.5f, "Loading"), () => completions.Add(
            (Fellwood.Engine.Timing.Time.FrameCount, SaveStateTestValues.Scores!.BlockChanges, new(SaveStateTestValues.Scores.Value!))));
        // Blocking and pausing take effect within the call, before any frame has run.
        Assert.True(SaveStateTestValues.Scores!.BlockChanges);
        Assert.Equal(0f, Fellwood.Engine.Timing.Time.TimeScale);

        // The old scene goes on changing the dictionary in place until its scene is replaced.
        for (var frame = 0; frame < 60 && completions.Count == 0; frame++)
        {
            Assert.True(SaveStateTestValues.Scores.BlockChanges);
            Assert.Equal(0f, Fellwood.Engine.Timing.Time.TimeScale);
            TestRun.Frames();
        }

        var completion = Assert.Single(completions);
        // Changes are allowed again by the time the callback runs, so a caller may assign values
        // from inside it.
        Assert.False(completion.Blocked);
        Assert.Equal(new Dictionary<string, int> { ["wood"] = 5 }, completion.Scores);
        Assert.Equal(1f, Fellwood.Engine.Timing.Time.TimeScale);
        Assert.Equal(2, run.ScenesBuilt);
        Assert.False(ResetGameHandler.IsResetPending);
    }

    [Fact]
    public void A_key_the_game_no_longer_declares_is_skipped_and_an_entry_of_the_wrong_class_keeps_the_old_value()
    {
        using var log = new LogCapture();
        SaveStateTestValues.Set(4, ["kept"], new() { ["wood"] = 1 });
        // Writes "kept" to the store, so that the check further down can tell that the bad entry
        // did not overwrite it there either.
        SaveManager.SaveAll();
        var state = new SaveState();
        state.saveStateEntries["RetiredKey"] = 12;
        // A number where the value holds a list of names. This entry is passed over with a
        // warning, while the count next to it is still applied.
        state.saveStateEntries["StateNames"] = 5;
        state.saveStateEntries["StateCount"] = 8;

        SaveStateManager.LoadSaveState(state, null, null);
        TestRun.Frames();

        Assert.Equal(8, SaveStateTestValues.Count!.Value);
        Assert.Equal(["kept"], SaveStateTestValues.Names!.Value);
        Assert.Equal("[\"kept\"]", run.Store.GetString("StateNames"));
        Assert.Contains(SaveStateManager.MissingSaveValueWarning + "RetiredKey", log.Warnings);
        Assert.Contains(log.Warnings, w => w.StartsWith(SaveStateManager.FailedEntryWarning + "StateNames. Serialized data: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds a name, the file's contents and a piece of the expected error. Null contents
    /// mean that no file is made, and an empty array asks the test to make the oversized file
    /// itself.
    /// </summary>
    public static TheoryData<string, byte[]?, string> HostileFiles => new()
    {
        { "missing", null, "does not exist" },
        { "null", "null"u8.ToArray(), "null" },
        { "not json", "{\"saveStateEntries\":"u8.ToArray(), "not a sound save state" },
        { "off the allow-list", "{\"saveStateEntries\":{\"StateCount\":{\"t\":\"System.Diagnostics.Process\",\"v\":{}}}}"u8.ToArray(), "Unknown type alias" },
        { "empty entry", "{\"saveStateEntries\":{\"StateCount\":null}}"u8.ToArray(), "holds no value" },
        { "too deep", System.Text.Encoding.UTF8.GetBytes("{\"saveStateEntries\":{\"StateNames\":{\"t\":\"ListString\",\"v\":" + new string('[', 200) + new string(']', 200) + "}}}"), "not a sound save state" },
        { "not text", [0xC3, 0x28, 0xFF], "could not be read" },
        { "too large", [], "more than the" },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_damaged_or_hostile_state_file_is_refused_with_its_reason_and_changes_nothing(string name, byte[]? contents, string reason)
    {
        using var log = new LogCapture();
        SaveStateTestValues.Set(3, ["mine"], new() { ["wood"] = 30 });
        Directory.CreateDirectory(run.StatesFolder);
        var fileName = name.Replace(' ', '-');
        // The pattern does not match null, so the "missing" case falls through both branches and
        // leaves no file.
        if (contents is { Length: 0 })
        {
            // Made here rather than carried in the case table, which the test runner copies for every case.
            using var large = File.Create(run.StatePath(fileName));
            // One byte over 16 MiB, the smallest size that must be refused. SetLength reaches it
            // without the test building that much data.
            large.SetLength((16 * 1024 * 1024) + 1);
        }
        else if (contents is not null)
        {
            File.WriteAllBytes(run.StatePath(fileName), contents);
        }

        var loaded = SaveStateManager.TryLoadSaveState(new SaveStateInfo(fileName, SaveStateInfo.Source.DuringGameplaySave), null);
        // Gives a load that was wrongly started the frames it would need to build its scene, so
        // the count of 1 below means something.
        TestRun.Frames(2);

        Assert.False(loaded);
        Assert.Contains(log.Errors, e => e.Contains(reason, StringComparison.Ordinal) && e.Contains("Nothing was changed", StringComparison.Ordinal));
        Assert.Equal(3, SaveStateTestValues.Count!.Value);
        Assert.Equal(1, run.ScenesBuilt);
        // Keeping the current game is part of a load that goes ahead. A refused file must not
        // leave an automatic state behind, or repeated failures would push out useful ones.
        Assert.DoesNotContain(run.StateFiles(), f => f.StartsWith(SaveStateManager.AutomaticStatePrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void A_state_file_that_is_a_link_is_refused_even_when_its_target_is_sound()
    {
        using var log = new LogCapture();
        SaveStateTestValues.Set(3, [], new());
        var outside = Path.Combine(run.Folder.Path, "planted.txt");
        // The content is a sound state with a count of 1, so the link is the only ground for
        // refusal, and following it would change the 3 set above.
        File.WriteAllText(outside, "{\"saveStateEntries\":{\"StateCount\":{\"t\":\"Int\",\"v\":1}}}");
        Directory.CreateDirectory(run.StatesFolder);
        // Needs an account that may create symbolic links, which Windows does not grant to
        // ordinary users by default.
        File.CreateSymbolicLink(run.StatePath("Linked"), outside);

        Assert.False(SaveStateManager.TryLoadSaveState(new SaveStateInfo("Linked", SaveStateInfo.Source.DuringGameplaySave), null));

        Assert.Contains(log.Errors, e => e.Contains("could not be read", StringComparison.Ordinal));
        Assert.Equal(3, SaveStateTestValues.Count!.Value);
    }

    /// <summary>
    /// Covers the empty name, ways out of the folder, both kinds of separator, a leading space, a
    /// Windows device name, a letter outside ASCII and a name of 65 characters, one more than
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData(" padded")]
    [InlineData("NUL")]
    [InlineData("nämlich")]
    [InlineData("01234567890123456789012345678901234567890123456789012345678901234")]
    public void A_name_outside_the_rule_is_refused_for_every_operation(string name)
    {
        using var log = new LogCapture();
        var info = new SaveStateInfo(name, SaveStateInfo.Source.DuringGameplaySave);
        // Creating the states folder also creates the Zorvel folder above it, which the write on
        // the next line needs.
        Directory.CreateDirectory(run.StatesFolder);
        // A sound state outside the states folder. It gives a name such as "../outside" something
        // to reach, so a delete that climbed out would be noticed at the end.
        File.WriteAllText(Path.Combine(run.Folder.Path, "Zorvel", "outside.txt"), "{\"saveStateEntries\":{}}");

        Assert.False(SaveStateManager.SaveCurrentState(info, overwrite: true));
        Assert.False(SaveStateManager.TryLoadSaveState(info, null));
        Assert.False(SaveStateManager.TryDeleteSaveState(info));

        // One error for each of the three operations, so the name is checked separately by saving,
        // loading and deleting.
        Assert.Equal(3, log.Errors.Count);
        Assert.Empty(run.StateFiles());
        Assert.True(File.Exists(Path.Combine(run.Folder.Path, "Zorvel", "outside.txt")));
    }

    [Theory]
    [InlineData("A")]
    [InlineData("Late game - 2_b")]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123")]
    public void Names_of_letters_digits_spaces_dashes_and_underscores_up_to_64_are_accepted(string name)
    {
        Assert.True(SaveStateManager.SaveCurrentState(new SaveStateInfo(name, SaveStateInfo.Source.DuringGameplaySave), overwrite: false));
        Assert.Contains(SaveStateManager.GetSaveStateInfos(), i => i.StateName == name && i.StateSource == SaveStateInfo.Source.DuringGameplaySave);
    }

    [Fact]
    public void Shipped_states_are_listed_first_read_only_and_loadable()
    {
        using var log = new LogCapture();
        var shipped = SaveStateManager.GetSaveStateInfos().Where(i => i.StateSource == SaveStateInfo.Source.EditorAsset).ToList();
        Assert.NotEmpty(shipped);
        // This run has saved nothing yet, so the full list must equal the shipped states, in the
        // same order.
        Assert.Equal(shipped.Select(i => i.StateName), SaveStateManager.GetSaveStateInfos().Select(i => i.StateName));
        var first = shipped[0];

        // Of the three operations on a shipped state only the load succeeds. Deleting and
        // overwriting log an error each, in this order, which the indexes below rely on.
        SaveStateManager.DeleteSaveState(first);
        Assert.False(SaveStateManager.SaveCurrentState(first, overwrite: true));
        Assert.True(SaveStateManager.TryLoadSaveState(first, null));

        Assert.Equal(SaveStateManager.DeleteShippedError, log.Errors[0]);
        Assert.Contains("read-only", log.Errors[1], StringComparison.Ordinal);
        Assert.NotNull(SaveStateManager.GetSaveStateAsset(first.StateName));
    }

    [Fact]
    public void An_existing_state_is_replaced_only_after_the_player_confirms_and_deleting_removes_only_that_file()
    {
        var dialogs = new AnsweringDialogAdapter();
        // Takes the place of the real dialog, so that the test can press the buttons by calling
        // the stored actions.
        Zorvel.Dialogs.Dialog.UseAdapter(dialogs);
        var info = new SaveStateInfo("Keep me", SaveStateInfo.Source.DuringGameplaySave);
        SaveStateTestValues.Set(1, [], new());
        SaveStateManager.SaveCurrentState(info);
        // No file had that name, so the first save went ahead without a question.
        Assert.Null(dialogs.Shown);
        var written = File.ReadAllText(run.StatePath("Keep me"));
        SaveStateTestValues.Set(2, [], new());

        SaveStateManager.SaveCurrentState(info);
        Assert.Equal(("File Already Exists", "Do you want to overwrite", "OK", "Cancel"), dialogs.Shown);
        // Cancelling must leave the file as it was, with the count of 1 and not the present 2.
        dialogs.Negative!();
        Assert.Equal(written, File.ReadAllText(run.StatePath("Keep me")));
        // The cancelled answer is not remembered: saving again asks again, and this time the file
        // is written when OK is pressed.
        SaveStateManager.SaveCurrentState(info);
        dialogs.Positive!();
        Assert.Contains("\"StateCount\":{\"t\":\"Int\",\"v\":2}", File.ReadAllText(run.StatePath("Keep me")), StringComparison.Ordinal);

        SaveStateManager.SaveCurrentState(new SaveStateInfo("Other", SaveStateInfo.Source.DuringGameplaySave));
        SaveStateManager.DeleteSaveState(info);
        Assert.Equal(["Other.txt"], run.StateFiles());
    }

    [Fact]
    public void Only_the_newest_automatic_states_are_kept_and_a_player_state_named_like_one_is_left_alone()
    {
        // The clock stands still, so all automatic states get the same time stamp and have to be
        // told apart by a number at the end.
        var clock = new Fellwood.Tests.Engine.Storage.FixedClock(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero));
        SaveStateManager.Clock = clock;
        // Begins with the same word as an automatic state but carries no time stamp, so it must be
        // neither counted nor removed.
        SaveStateManager.SaveCurrentState(new SaveStateInfo("Auto farm", SaveStateInfo.Source.DuringGameplaySave), overwrite: false);

        // Makes three more than may be kept, so the three oldest have to go.
        for (var i = 0; i < SaveStateManager.MaxAutomaticStates + 3; i++)
        {
            Assert.True(SaveStateManager.KeepAutomaticState("in a test"));
        }

        var files = run.StateFiles();
        Assert.Contains("Auto farm.txt", files);
        Assert.Equal(SaveStateManager.MaxAutomaticStates, files.Count(f => f != "Auto farm.txt"));
        var stamp = "Auto " + clock.GetLocalNow().ToString("yyyy-MM-dd HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.DoesNotContain(stamp + ".txt", files);
        // The names run stamp, stamp-2, stamp-3 and so on up to stamp-13. The first three are
        // dropped and -4 to -13 remain. Sorting the names as text would put -10 before -4 and
        // remove the wrong files, so age has to be judged by number.
        Assert.DoesNotContain(stamp + "-3.txt", files);
        Assert.Contains(stamp + "-4.txt", files);
        Assert.Contains(stamp + "-13.txt", files);
    }
}
