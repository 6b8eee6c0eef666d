/*
 * Checks the normal life of a FilePreferenceStore: values and their exact text, the file format,
 * generations, backups, background writes and failed saves. A test usually changes one store,
 * saves it, and reads the result through a second store opened on the same folder, so the values
 * come from disk and not from memory. Others look at the raw file or use PreferenceFileWriter to
 * lay down files that a store would not write itself. The captured log is part of the result,
 * since a problem must be logged as often as expected and a sound run must log no error.
 */
using Fellwood.Tests.TestSupport;
using Fellwood.Engine.Storage;

namespace Fellwood.Tests.Engine.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees the folder or
    /// the log of another.
    /// </summary>
    private readonly TemporaryFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Many of these texts are valid JSON in an unusual spelling, such as "1.0", outer spaces or a
    /// key given twice. A store that parsed and rewrote them would return an equal value with other
    /// characters, and the test demands the same characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("Grüße aus dem Wald 🌲, 森")]
    [InlineData("{\"trees\":[{\"x\":1,\"name\":\"a \\\"quoted\\\" \\\\ path\"}],\"note\":\"line\\nbreak\"}")]
    [InlineData("control \u0001 and tab \t and newline \n")]
    [InlineData(" {\"a\":1}")]
    [InlineData("{\"a\":1}\n")]
    [InlineData("5 6")]
    [InlineData("[1, 2, {\"b\" : null}]")]
    [InlineData("1.0")]
    [InlineData("null")]
    [InlineData("\"just a string\"")]
    [InlineData("{\"a\":1,\"a\":2}")]
    [InlineData("{\"s\":\"\\ud800 \\u0041\"}")]
    [InlineData("{\"a\":1")]
    public void StringsComeBackExactlyAfterReopening(string value)
    {
        var store = Open();
        store.SetString("key", value);
        // The same value behind 1,048,576 plain characters checks that the length of a text does
        // not change how its end is kept.
        store.SetString("big", new string('x', 1 << 20) + value);
        store.Save();

        var reopened = Open();

        Assert.Equal(value, reopened.GetString("key"));
        Assert.Equal(new string('x', 1 << 20) + value, reopened.GetString("big"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Both depths must return the same text; they differ in how the file holds it. At 10 the
    /// brackets stand in the file as plain JSON, at 70 they do not.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(70, false)]
    public void JsonTextsAreKeptUnescapedUnlessTooDeepToReadBack(int depth, bool unescaped)
    {
        var nested = new string('[', depth) + new string(']', depth);
        var store = Open();
        store.SetString("trees", "{\"x\":" + nested + "}");
        store.Save();

        var file = File.ReadAllText(MainPath);

        Assert.Equal(unescaped, file.Contains("\"trees\":{\"x\":" + nested + "}", StringComparison.Ordinal));
        Assert.Equal("{\"x\":" + nested + "}", Open().GetString("trees"));
    }

    [Fact]
    public void AFileOfTheSecondFormatIsReadAndRewrittenInTheCurrentOne()
    {
        // In version 2 a JSON text is stored as an escaped string among the plain strings.
        PreferenceFileWriter.Write(MainPath, 5, "{\"strings\":{\"trees\":\"[{\\\"x\\\":1}]\"},\"ints\":{\"n\":2}}", version: 2);

        var store = Open();

        // Nothing was set, yet the store reports unsaved changes. Without that, TrySave would have
        // no reason to rewrite the file in the current format.
        Assert.Equal(("[{\"x\":1}]", 2, true), (store.GetString("trees"), store.GetInt("n"), store.HasUnsavedChanges));
        Assert.True(store.TrySave());
        Assert.Contains("\"version\":3", File.ReadAllText(MainPath), StringComparison.Ordinal);
        Assert.Contains("\"json\":{\"trees\":[{\"x\":1}]}", File.ReadAllText(MainPath), StringComparison.Ordinal);
        // The rewrite counts as a save, so generation 5 becomes 6.
        Assert.Equal(("[{\"x\":1}]", 6L), (Open().GetString("trees"), Open().Generation));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void BackgroundSavesLandInOrderAndASynchronousSaveWaitsForThem()
    {
        var store = Open(new FilePreferenceOptions { WriteInBackground = true });
        for (var round = 1; round <= 12; round++)
        {
            store.SetString("trees", $"[{round}]");
            store.SetInt("round", round);
            store.Save();
        }

        store.SetString("last", "synchronous");
        // No WaitForWrites comes before this call, so TrySave itself has to let the queued writes
        // finish first.
        Assert.True(store.TrySave());

        var reopened = Open();
        // Twelve background saves and one synchronous save make generation 13. An older write
        // landing last would show an earlier round here.
        Assert.Equal(("[12]", 12, "synchronous", 13L), (reopened.GetString("trees"), reopened.GetInt("round"), reopened.GetString("last"), reopened.Generation));
        Assert.Equal(13L, store.Generation);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KeptEncodingsServeOnlyUnchangedTextsAndEveryGenerationHoldsItsOwn(bool inBackground)
    {
        var store = Open(new FilePreferenceOptions { WriteInBackground = inBackground });
        // Waiting after each save settles the files and the counter, so the same steps serve both
        // modes.
        void SaveNow()
        {
            store.Save();
            store.WaitForWrites();
        }

        store.SetString("trees", "[[1,2,3]]");
        store.SetString("note", "plain text");
        SaveNow();
        Assert.Equal(2, store.TextsEncoded);

        // An equal text given as a new string, and a change elsewhere: only the changed text is encoded.
        store.SetString("trees", new string("[[1,2,3]]".AsSpan()));
        store.SetString("wood", "5");
        SaveNow();
        // The counter runs on across saves: two texts from the first save, and now only "wood".
        Assert.Equal(3, store.TextsEncoded);

        // Same length, other content; a string that becomes JSON; JSON that becomes a string.
        store.SetString("trees", "[[1,2,4]]");
        store.SetString("note", "[\"now json\"]");
        store.SetString("wood", "not json {");
        SaveNow();
        // All three texts changed, which takes the count from 3 to 6.
        Assert.Equal(6, store.TextsEncoded);

        store.DeleteKey("note");
        store.SetString("trees", "[[9]]");
        SaveNow();

        var reopened = Open();
        Assert.Equal(("[[9]]", string.Empty, "not json {", 4L), (reopened.GetString("trees"), reopened.GetString("note"), reopened.GetString("wood"), reopened.Generation));
        // Opens a backup as if it were a main file, read-only and without backups of its own, to
        // see that one generation alone.
        var previous = new FilePreferenceStore(MainPath + ".bak1", new FilePreferenceOptions { BackupCount = 0, ReadOnly = true });
        Assert.Equal(("[[1,2,4]]", "[\"now json\"]", 3L), (previous.GetString("trees"), previous.GetString("note"), previous.Generation));
        // Four saves leave the first generation in .bak3. Its old texts show that later encodings
        // did not reach into a file already written.
        var first = new FilePreferenceStore(MainPath + ".bak3", new FilePreferenceOptions { BackupCount = 0, ReadOnly = true });
        Assert.Equal(("[[1,2,3]]", "plain text", 1L), (first.GetString("trees"), first.GetString("note"), first.Generation));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void FilesEncodedWithKeptEncodingsAreTheBytesOfAFreshEncodingAndKeepTheirOwnContents()
    {
        // The "trees" text is close to 789,000 characters long, and it stays the same for both
        // encodings while "note" changes.
        var strings = new Dictionary<string, string>
        {
            ["trees"] = "[" + string.Join(",", Enumerable.Range(0, 50_000).Select(i => $"[{i},{i % 7},2,0.5]")) + "]",
            ["note"] = "say \"hi\"",
        };
        var integers = new Dictionary<string, int> { ["n"] = 7 };
        var kept = new PreferenceTextEncodings();
        var first = PreferenceFileFormat.Encode(strings, integers, 5, kept);
        // The dictionary is changed before the second encoding, so the first result needs a copy
        // of its own contents to be compared with.
        var firstStrings = new Dictionary<string, string>(strings);
        strings["note"] = "[\"now json\"]";
        var second = PreferenceFileFormat.Encode(strings, integers, 6, kept);

        // Encoding without the kept texts gives the reference bytes; reuse may save work but must
        // not change a byte.
        Assert.Equal(PreferenceFileFormat.Encode(strings, integers, 6), second);
        // The first result is decoded only after the second was made, which would reveal shared
        // memory that the second encoding had overwritten.
        foreach (var (bytes, generation, expected) in new[] { (first, 5L, firstStrings), (second, 6L, strings) })
        {
            var read = PreferenceFileFormat.DecodeThoroughly(bytes);
            Assert.True(read.IsSound, read.Problem);
            Assert.Equal(generation, read.Generation);
            // A dictionary promises no order, so both sides are sorted by key before they are
            // compared.
            Assert.Equal(expected.OrderBy(pair => pair.Key, StringComparer.Ordinal), read.Strings.OrderBy(pair => pair.Key, StringComparer.Ordinal));
            Assert.Equal(7, read.Integers["n"]);
        }
    }

    [Fact]
    public void AFailedBackgroundWriteLeavesTheChangesUnsavedForTheNextSave()
    {
        var store = Open(new FilePreferenceOptions { WriteInBackground = true });
        store.SetString("a", "first");
        store.Save();
        store.WaitForWrites();
        // A folder at the temporary file's path makes the next write fail.
        Directory.CreateDirectory(MainPath + ".tmp");

        store.SetString("a", "second");
        store.Save();
        // Save does not report a background failure to its caller, so the test waits before it
        // looks at the flag and the log.
        store.WaitForWrites();

        Assert.True(store.HasUnsavedChanges);
        Assert.Single(log.Errors);
        Directory.Delete(MainPath + ".tmp");
        Assert.Equal("first", Open().GetString("a"));

        // No value is set again here: the save has something to write only because the failed one
        // left its change marked as unsaved.
        store.Save();
        store.WaitForWrites();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal("second", Open().GetString("a"));
    }

    [Fact]
    public void TextAndIntegersStayApartAndDeletionsPersist()
    {
        var store = Open();
        store.SetString("becomesInt", "text");
        // A key holds either a text or an integer, so setting one kind must remove the other, in
        // both directions.
        store.SetInt("becomesInt", 5);
        store.SetInt("becomesText", 7);
        store.SetString("becomesText", "seven");
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("deleted", "gone");
        store.DeleteKey("deleted");
        store.Save();

        var reopened = Open();

        // The empty string and the -1 passed as fallback are the answers for a key that has no
        // value of the asked kind.
        Assert.Equal((string.Empty, 5), (reopened.GetString("becomesInt"), reopened.GetInt("becomesInt", -1)));
        Assert.Equal(("seven", -1), (reopened.GetString("becomesText"), reopened.GetInt("becomesText", -1)));
        Assert.Equal((int.MinValue, int.MaxValue), (reopened.GetInt("min"), reopened.GetInt("max")));
        Assert.False(reopened.HasKey("deleted"));

        reopened.DeleteAll();
        reopened.Save();
        var emptied = Open();
        Assert.False(emptied.HasKey("min") || emptied.HasKey("becomesText"));
    }

    [Fact]
    public void SavingWithoutChangesWritesNothing()
    {
        var store = Open();
        store.SetString("a", "1");
        store.SetInt("n", 2);
        store.Save();
        var written = File.ReadAllBytes(MainPath);

        // Setting an equal value or deleting a missing key is not a change, so the save below must
        // not raise the generation.
        store.SetString("a", "1");
        store.SetInt("n", 2);
        store.DeleteKey("never there");
        Assert.False(store.HasUnsavedChanges);
        store.Save();

        Assert.Equal(1, store.Generation);
        Assert.Equal(written, File.ReadAllBytes(MainPath));
        // A first backup would show that the second save had rotated the files even though the
        // main file looks the same.
        Assert.False(File.Exists(MainPath + ".bak1"));
    }

    [Fact]
    public void BackupsRotateAndKeepTheLastThreeGenerations()
    {
        var store = Open();
        for (var save = 1; save <= 5; save++)
        {
            store.SetInt("save", save);
            store.Save();
        }

        Assert.Equal(5, PreferenceFileWriter.ReadGeneration(MainPath));
        // After five saves the main file holds 5 and the backups 4, 3 and 2; generation 1 has
        // dropped off the end.
        Assert.Equal([4L, 3L, 2L], [.. new[] { 1, 2, 3 }.Select(index => PreferenceFileWriter.ReadGeneration(MainPath + ".bak" + index))]);
        Assert.False(File.Exists(MainPath + ".bak4"));
        Assert.False(File.Exists(MainPath + ".tmp"));
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFileAndTheValuesInMemory()
    {
        var store = Open();
        store.SetString("a", "saved");
        store.Save();
        var saved = File.ReadAllBytes(MainPath);

        // A folder where the temporary file belongs makes the write fail the way a full or read-only disk does, even for root.
        Directory.CreateDirectory(MainPath + ".tmp");
        store.SetString("a", "unsaved");
        store.Save();

        Assert.False(store.TrySave());
        // Save and TrySave each log one error; only TrySave also tells its caller, by returning
        // false.
        Assert.Equal(2, log.Errors.Count);
        Assert.Equal(saved, File.ReadAllBytes(MainPath));
        Assert.Equal("unsaved", store.GetString("a"));
        Assert.True(store.HasUnsavedChanges);

        Directory.Delete(MainPath + ".tmp");
        Assert.True(store.TrySave());
        Assert.Equal("unsaved", Open().GetString("a"));
    }

    [Fact]
    public void ContentsTooLargeToReadBackAreNotWritten()
    {
        var options = new FilePreferenceOptions { MaxFileBytes = 4096 };
        var store = Open(options);
        store.SetString("a", "small");
        store.Save();

        // The 8,192 characters alone exceed the limit of 4,096 bytes. Had they been written, the
        // next opening under the same options would reject the file, so the save is refused and
        // the small one stays.
        store.SetString("huge", new string('h', 8192));

        Assert.False(store.TrySave());
        Assert.Single(log.Errors);
        var reopened = Open(options);
        Assert.Equal(("small", false), (reopened.GetString("a"), reopened.HasKey("huge")));
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void AnInterruptedSaveRecoversTheNewestCompleteFileWithoutAnError(bool newFileComplete, long expectedGeneration)
    {
        var store = Open();
        for (var save = 1; save <= 3; save++)
        {
            store.SetInt("save", save);
            store.Save();
        }

        // The fourth save stopped after the main file became the first backup, with its new file complete or torn.
        if (newFileComplete)
        {
            PreferenceFileWriter.Write(MainPath + ".tmp", 4, """{"ints":{"save":4}}""");
        }
        else
        {
            File.WriteAllText(MainPath + ".tmp", """{"format":"fellwood-prefs","version":1,"gener""");
        }

        // The moves go from the oldest backup to the newest, so each name is free before the next
        // file takes it. Afterwards .bak1 holds generation 3, .bak2 holds 2, .bak3 holds 1, and
        // there is no main file.
        File.Move(MainPath + ".bak2", MainPath + ".bak3", overwrite: true);
        File.Move(MainPath + ".bak1", MainPath + ".bak2");
        File.Move(MainPath, MainPath + ".bak1");

        var reopened = Open();

        Assert.Equal(expectedGeneration, reopened.GetInt("save"));
        Assert.Equal(expectedGeneration, reopened.Generation);
        Assert.Empty(log.Errors);
        Assert.Single(log.Warnings);
        // A complete temporary file has become the main file on opening; with a torn one the main
        // file stays absent until the next save.
        Assert.Equal(newFileComplete, File.Exists(MainPath));
        reopened.SetInt("save", 9);
        reopened.Save();
        // The next save counts on from the recovered generation: 3 leads to 4, and 4 leads to 5.
        Assert.Equal((9, expectedGeneration + 1), (Open().GetInt("save"), PreferenceFileWriter.ReadGeneration(MainPath)));
    }

    [Fact]
    public void EntriesOfTheWrongShapeAreDroppedAndTheRestKept()
    {
        PreferenceFileWriter.Write(
            MainPath,
            4,
            """{"strings":{"ok":"kept","count":5,"list":[1]},"ints":{"n":3,"huge":1e20,"half":1.5,"word":"x","ok":7}}""");

        var store = Open();

        Assert.Equal(("kept", 3), (store.GetString("ok"), store.GetInt("n")));
        Assert.DoesNotContain(["count", "list", "huge", "half", "word"], key => store.HasKey(key));
        // The key "ok" appears among the strings and the integers; the text is kept and the
        // integer 7 is dropped.
        Assert.Equal(-1, store.GetInt("ok", -1));
        // The six are "count", "list", "huge", "half", "word" and the integer "ok". They share a
        // single logged error.
        Assert.Equal(6, store.LoadReport.DroppedEntries.Count);
        var error = Assert.Single(log.Errors);
        Assert.Contains("huge", error, StringComparison.Ordinal);
        Assert.Equal(4, store.Generation);
    }

    private string MainPath => folder.File(FilePreferenceStore.DefaultFileName);

    /// <summary>
    /// Every call builds a new store on the same folder, so it knows only what has reached the
    /// disk.
    /// </summary>
    private FilePreferenceStore Open(FilePreferenceOptions? options = null) => FilePreferenceStore.OpenInFolder(folder.Path, options);
}
