/*
 * Damages, replaces or blocks the files of a preference store in a temporary folder, then opens or
 * saves the store and checks its values, the log lines and the files on disk. Many cases first
 * call SaveThreeGenerations, so the main file and its two backups hold generations 3, 2 and 1, and
 * the loaded generation tells which file was used. Displace then decides which file the next start
 * depends on, Apply or PlantedFile.Plant spoils it, and Open builds a fresh store from the disk.
 * The stores a test opens share one captured log, so its lines add up until they are cleared.
 */
using System.Text;
using Fellwood.Engine.Storage;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Storage;

/// <summary>Store files damaged or replaced in ways that once stopped the start, and what the start does with them now.</summary>
public sealed class HostileStoreFileTests : IDisposable
{
    /// <summary>
    /// Follows from the fixed clock: its moment, 2026-12-22 22:13:00 UTC, becomes 20261222-221300.
    /// The tests append it to a file's path to find what was set aside, so it must change together
    /// with FixedClock.Moment.
    /// </summary>
    private const string Stamp = ".damaged-20261222-221300";

    private readonly TemporaryFolder folder = new();
    private readonly TemporaryFolder outside = new();
    private readonly LogCapture log = new();
    private readonly FilePreferenceOptions options = new() { Clock = new FixedClock() };

    public enum Damage
    {
        ByteOrderMark,
        Utf16,
        InvalidUtf8InValue,
        InvalidUtf8InChecksum,
        LoneSurrogateInValue,
        LoneSurrogateInKey,
        LoneSurrogateInChecksum,
        NaNLiteral,
        NestedTooDeep,
        CutShort,
    }

    public enum Role
    {
        Main,
        Backup,
        Temporary,
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
        outside.Dispose();
    }

    /// <summary>
    /// A lone surrogate is written as a JSON escape, which is plain ASCII and passes as UTF-8. In
    /// the payload it changes the hashed bytes, so the checksum is named; inside the checksum text
    /// itself it is reported as invalid Unicode.
    /// </summary>
    [Theory]
    [InlineData(Damage.ByteOrderMark, "byte-order mark")]
    [InlineData(Damage.Utf16, "UTF-16")]
    [InlineData(Damage.InvalidUtf8InValue, "not valid UTF-8")]
    [InlineData(Damage.InvalidUtf8InChecksum, "not valid UTF-8")]
    [InlineData(Damage.LoneSurrogateInValue, "checksum")]
    [InlineData(Damage.LoneSurrogateInKey, "checksum")]
    [InlineData(Damage.LoneSurrogateInChecksum, "not valid Unicode (a lone surrogate)")]
    [InlineData(Damage.NaNLiteral, "NaN")]
    [InlineData(Damage.NestedTooDeep, "nested more than 67 levels")]
    [InlineData(Damage.CutShort, "cut short")]
    public void ADamagedMainFileNamesItsCauseIsSetAsideAndTheBackupIsLoaded(Damage damage, string cause)
    {
        SaveThreeGenerations();
        var damaged = Apply(damage, File.ReadAllBytes(MainPath));
        File.WriteAllBytes(MainPath, damaged);

        var store = Open();

        var error = Assert.Single(log.Errors);
        Assert.Contains(cause, error, StringComparison.Ordinal);
        // Generation 2 comes from the first backup, saved before c was set; finding c here would
        // mean the damaged file had been used.
        Assert.Equal((2L, "second", false), (store.Generation, store.GetString("b"), store.HasKey("c")));
        Assert.Equal(damaged, File.ReadAllBytes(MainPath + Stamp));
        ReopensCleanAfterASave(store);
    }

    [Theory]
    [InlineData(Role.Backup, Damage.InvalidUtf8InValue, "not valid UTF-8")]
    [InlineData(Role.Backup, Damage.LoneSurrogateInKey, "checksum")]
    [InlineData(Role.Backup, Damage.ByteOrderMark, "byte-order mark")]
    [InlineData(Role.Temporary, Damage.InvalidUtf8InChecksum, "not valid UTF-8")]
    [InlineData(Role.Temporary, Damage.LoneSurrogateInValue, "checksum")]
    [InlineData(Role.Temporary, Damage.NaNLiteral, "NaN")]
    public void EveryStoreFileGoesThroughTheSameSetAsidePath(Role role, Damage damage, string cause)
    {
        SaveThreeGenerations();
        var path = Displace(role);
        var damaged = Apply(damage, File.ReadAllBytes(path));
        File.WriteAllBytes(path, damaged);

        var store = Open();

        var error = Assert.Single(log.Errors);
        Assert.Contains(cause, error, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(path) + Stamp, error, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(path + Stamp));
        // With the backup damaged and the main file gone, only the second backup is left,
        // generation 1. A damaged temporary file leaves the first backup, generation 2.
        Assert.Equal(role == Role.Backup ? 1L : 2L, store.Generation);
    }

    /// <summary>
    /// A main file cut short is an error, while a temporary file cut short is passed over without
    /// one, and the first backup supplies generation 2.
    /// </summary>
    [Fact]
    public void ATemporaryFileCutShortIsTheTraceOfAnInterruptedSaveAndNoError()
    {
        SaveThreeGenerations();
        var path = Displace(Role.Temporary);
        File.WriteAllBytes(path, Apply(Damage.CutShort, File.ReadAllBytes(path)));

        var store = Open();

        Assert.Empty(log.Errors);
        Assert.Equal(2L, store.Generation);
    }

    [Theory]
    [InlineData(Role.Main, Planted.Folder, "is a folder")]
    [InlineData(Role.Main, Planted.NamedPipe, "not a regular file")]
    [InlineData(Role.Main, Planted.LinkOutside, "symbolic link")]
    [InlineData(Role.Backup, Planted.NamedPipe, "not a regular file")]
    [InlineData(Role.Temporary, Planted.LinkOutside, "symbolic link")]
    [InlineData(Role.Temporary, Planted.Folder, "is a folder")]
    public void ANonRegularFileCountsAsDamagedAndIsNeitherFollowedNorWaitedOn(Role role, Planted kind, string cause)
    {
        // The planting relies on mkfifo and on the file type names stat prints, so elsewhere the
        // test returns early and passes.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        SaveThreeGenerations();
        var path = Displace(role);

        // The link points at a sound store of a later generation, which must not be loaded through it.
        var target = outside.File("elsewhere.json");
        // Moving the sound file out frees its path for the plant and gives the link a loadable
        // target. For the main and temporary roles that target is generation 3, so loading 2
        // proves the link was not followed.
        File.Move(path, target);
        PlantedFile.Plant(kind, path, target);
        var before = File.ReadAllBytes(target);

        var store = OpenWithoutHanging();

        var error = Assert.Single(log.Errors);
        Assert.Contains(cause, error, StringComparison.Ordinal);
        Assert.True(PlantedFile.IsStill(kind, path + Stamp), $"the {kind} was not kept aside");
        Assert.Equal(role == Role.Backup ? 1L : 2L, store.Generation);
        ReopensCleanAfterASave(store);
        // The save inside ReopensCleanAfterASave has run by now, so this also shows that it did
        // not write through the link.
        Assert.Equal(before, File.ReadAllBytes(target));
    }

    [Theory]
    [InlineData(Planted.LinkOutside)]
    [InlineData(Planted.NamedPipe)]
    public void ASaveNeverWritesThroughWhatIsPlantedAsTheTemporaryFile(Planted kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var store = Open();
        store.SetString("a", "first");
        var target = outside.File("victim.txt");
        File.WriteAllText(target, "not the game's");
        // Planted after the store was opened, so it is the save and not the start that meets it.
        PlantedFile.Plant(kind, MainPath + ".tmp", target);

        Assert.True(store.TrySave());

        Assert.Equal("not the game's", File.ReadAllText(target));
        Assert.False(File.Exists(MainPath + ".tmp"));
        Assert.Equal("first", Open().GetString("a"));
    }

    [Fact]
    public void WhatCouldNotBeReadIsSetAsideAndOutlivesLaterSaves()
    {
        SaveThreeGenerations();
        File.Delete(MainPath);
        PlantedFile.Plant(Planted.Folder, MainPath, string.Empty);

        var store = Open();
        for (var save = 1; save <= 5; save++)
        {
            store.SetInt("save", save);
            Assert.True(store.TrySave());
        }

        Assert.True(PlantedFile.IsStill(Planted.Folder, MainPath + Stamp));
        Assert.Equal(5, Open().GetInt("save"));
    }

    [Fact]
    public void AFailingRenameLeavesTheBackupsAloneAndSaysWhereTheValuesAre()
    {
        SaveThreeGenerations();
        var store = Open();
        // ToList reads the bytes now; a lazy query would read the backups after the saves and
        // compare them with themselves.
        var backups = Enumerable.Range(1, 2).Select(index => File.ReadAllBytes(MainPath + ".bak" + index)).ToList();
        // A folder in the main file's place makes the last rename fail while the store is already
        // open. The old main file goes outside, so generation 3 is no longer in the folder.
        File.Move(MainPath, outside.File("moved away"));
        Directory.CreateDirectory(MainPath);

        store.SetString("d", "fourth");
        // Two failures in a row show that a retry does not shift the backups either: a shift would
        // change .bak1 or .bak2 or create .bak3.
        Assert.False(store.TrySave());
        Assert.False(store.TrySave());

        Assert.Equal(2, log.Errors.Count);
        Assert.All(log.Errors, error =>
        {
            Assert.Contains("prefs.json.tmp and in memory", error, StringComparison.Ordinal);
            Assert.Contains("is no longer a file", error, StringComparison.Ordinal);
        });
        Assert.Equal(backups, [.. Enumerable.Range(1, 2).Select(index => File.ReadAllBytes(MainPath + ".bak" + index))]);
        Assert.False(File.Exists(MainPath + ".bak3"));

        Directory.Delete(MainPath);
        Assert.True(store.TrySave());
        Assert.Equal(backups, [.. Enumerable.Range(1, 2).Select(index => File.ReadAllBytes(MainPath + ".bak" + index))]);
        Assert.Equal("fourth", Open().GetString("d"));
    }

    [Fact]
    public void ANewerCompleteTemporaryFileBesideASoundMainFileIsLoadedAndTakesItsPlace()
    {
        SaveThreeGenerations();
        var strings = new Dictionary<string, string> { ["a"] = "first", ["b"] = "second", ["c"] = "third", ["d"] = "fourth" };
        // Generation 4 against 3 in the main file: the state left when a save has written its
        // temporary file but not renamed it.
        File.WriteAllBytes(MainPath + ".tmp", PreferenceFileFormat.Encode(strings, new Dictionary<string, int>(), 4));

        var store = Open();

        Assert.Equal((4L, "fourth"), (store.Generation, store.GetString("d")));
        Assert.Empty(log.Errors);
        Assert.Contains("stopped before its last rename", Assert.Single(log.Warnings), StringComparison.Ordinal);
        // Loading completes the save: the temporary file becomes the main one and the others move
        // down a step, 3 to .bak1 and 2 to .bak2.
        Assert.Equal((4L, 3L, 2L), (PreferenceFileWriter.ReadGeneration(MainPath), PreferenceFileWriter.ReadGeneration(MainPath + ".bak1"), PreferenceFileWriter.ReadGeneration(MainPath + ".bak2")));
        Assert.False(File.Exists(MainPath + ".tmp"));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void AnEditedGenerationIsCaughtByTheChecksum()
    {
        SaveThreeGenerations();
        var text = File.ReadAllText(MainPath);
        File.WriteAllText(MainPath, text.Replace("\"generation\":3", "\"generation\":9", StringComparison.Ordinal));

        var store = Open();

        Assert.Contains("checksum", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal(2L, store.Generation);
    }

    [Fact]
    public void TheGenerationStopsAtItsLimitInsteadOfWrapping()
    {
        var store = Open();
        store.SetInt("n", 1);
        store.Save();
        // 2^53 - 1 is 9007199254740991, the end of the range in which a double holds each integer
        // exactly. The file is encoded at that number by hand, and the two saves after it must
        // keep the new values without raising it.
        var limit = (1L << 53) - 1;
        var bytes = File.ReadAllBytes(MainPath);
        File.WriteAllBytes(MainPath, PreferenceFileFormat.Encode(new Dictionary<string, string>(), new Dictionary<string, int> { ["n"] = 1 }, limit));

        var atLimit = Open();
        atLimit.SetInt("n", 2);
        Assert.True(atLimit.TrySave());
        atLimit.SetInt("n", 3);
        Assert.True(atLimit.TrySave());

        var reopened = Open();
        Assert.Equal((limit, 3), (reopened.Generation, reopened.GetInt("n")));
        Assert.Single(log.Warnings);
        Assert.Empty(log.Errors);
        Assert.NotEqual(bytes, File.ReadAllBytes(MainPath));
    }

    [Fact]
    public void AFileOfTheFirstFormatIsReadAndRewrittenInTheCurrentOne()
    {
        // Version 1 hashes the payload alone, without version or generation, which is how the
        // writer computes it by default.
        PreferenceFileWriter.Write(MainPath, 7, """{"strings":{"a":"old"},"ints":{"n":4}}""");

        var store = Open();

        Assert.Equal(("old", 4, 7L), (store.GetString("a"), store.GetInt("n"), store.Generation));
        Assert.Empty(log.Errors);
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.TrySave());
        Assert.Contains("\"version\":3", File.ReadAllText(MainPath), StringComparison.Ordinal);
        var reopened = Open();
        Assert.Equal(("old", 8L, false), (reopened.GetString("a"), reopened.Generation, reopened.HasUnsavedChanges));
    }

    [Fact]
    public void AReadOnlyStoreLeavesEveryFileAsItIs()
    {
        SaveThreeGenerations();
        File.WriteAllText(MainPath, "damaged");
        // Maps path to content, so the comparison at the end catches a changed file as well as one
        // added, removed or renamed.
        var before = Directory.GetFiles(folder.Path).ToDictionary(path => path, File.ReadAllBytes);

        var store = FilePreferenceStore.OpenInFolder(folder.Path, options with { ReadOnly = true });
        store.SetString("e", "in memory only");

        Assert.False(store.TrySave());
        Assert.Equal(("second", "in memory only"), (store.GetString("b"), store.GetString("e")));
        Assert.Contains("left in place", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFiles(folder.Path).ToDictionary(path => path, File.ReadAllBytes));
    }

    private string MainPath => folder.File(FilePreferenceStore.DefaultFileName);

    /// <summary>
    /// Edits a sound file of generation 2 or later, since some cases look for the key b or the
    /// value second. In InvalidUtf8InValue, C3 announces a two-byte character but 28 cannot
    /// continue it. CutShort keeps two thirds, so 300 bytes become 200. NestedTooDeep adds 80
    /// brackets, beyond the 67 levels allowed, and NaNLiteral turns "generation":3 into
    /// "generation":NaN,"was":3.
    /// </summary>
    private static byte[] Apply(Damage damage, byte[] file)
    {
        var text = Encoding.UTF8.GetString(file);
        return damage switch
        {
            Damage.ByteOrderMark => [0xEF, 0xBB, 0xBF, .. file],
            Damage.Utf16 => Encoding.Unicode.GetBytes(text),
            Damage.InvalidUtf8InValue => Splice(file, "second", [0xC3, 0x28]),
            Damage.InvalidUtf8InChecksum => Splice(file, "\"sha256\":\"", [0xFF]),
            Damage.LoneSurrogateInValue => Replace(text, "\"second\"", "\"\\ud800second\""),
            Damage.LoneSurrogateInKey => Replace(text, "\"b\":", "\"\\udc00b\":"),
            Damage.LoneSurrogateInChecksum => Replace(text, "\"sha256\":\"", "\"sha256\":\"\\ud800"),
            Damage.NaNLiteral => Replace(text, "\"generation\":", "\"generation\":NaN,\"was\":"),
            Damage.NestedTooDeep => Replace(text, "\"payload\":{", "\"payload\":{\"x\":" + new string('[', 80) + new string(']', 80) + ","),
            Damage.CutShort => file[..(file.Length * 2 / 3)],
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
    }

    /// <summary>
    /// Fails when the text to replace is missing; otherwise the file would stay sound and the test
    /// would check nothing.
    /// </summary>
    private static byte[] Replace(string text, string old, string replacement)
    {
        Assert.Contains(old, text, StringComparison.Ordinal);
        return Encoding.UTF8.GetBytes(text.Replace(old, replacement, StringComparison.Ordinal));
    }

    /// <summary>Puts <paramref name="inserted"/> right after the first <paramref name="after"/>.</summary>
    private static byte[] Splice(byte[] file, string after, byte[] inserted)
    {
        var at = file.AsSpan().IndexOf(Encoding.UTF8.GetBytes(after)) + Encoding.UTF8.GetByteCount(after);
        // A missing marker gives index -1: for second, -1 + 6 is 5, less than 6, and the assertion
        // fails. This works because the markers are ASCII, with one byte per character.
        Assert.True(at >= after.Length);
        return [.. file[..at], .. inserted, .. file[at..]];
    }

    /// <summary>Leaves generation 3 (a, b, c) in the main file, 2 (a, b) in the first backup and 1 (a) in the second.</summary>
    private void SaveThreeGenerations()
    {
        var store = Open();
        foreach (var (key, value) in new[] { ("a", "first"), ("b", "second"), ("c", "third") })
        {
            store.SetString(key, value);
            store.Save();
        }
    }

    /// <summary>Makes the file of <paramref name="role"/> the one the start depends on: the main file is moved away for the others.</summary>
    private string Displace(Role role)
    {
        // Returns the path to damage. Call it after the three saves; the file it leaves first in
        // line is generation 3 for the main and temporary roles and 2 for the backup.
        switch (role)
        {
            case Role.Main:
                return MainPath;
            case Role.Backup:
                File.Delete(MainPath);
                return MainPath + ".bak1";
            default:
                File.Move(MainPath, MainPath + ".tmp");
                return MainPath + ".tmp";
        }
    }

    private void ReopensCleanAfterASave(FilePreferenceStore store)
    {
        store.SetString("z", "after");
        Assert.True(store.TrySave());
        // Drops the errors of the first start, so the check below sees only those of the
        // reopening.
        log.Errors.Clear();
        var reopened = Open();
        Assert.Equal("after", reopened.GetString("z"));
        Assert.Empty(log.Errors);
    }

    /// <summary>Opens the store, failing the test instead of hanging it when a file blocks the open.</summary>
    private FilePreferenceStore OpenWithoutHanging()
    {
        // Opening a named pipe for reading can block until a writer appears, so the opening runs
        // on another thread and the wait is limited to 30 seconds.
        var opening = Task.Run(Open);
        Assert.True(opening.Wait(TimeSpan.FromSeconds(30)), "opening the store hung");
        return opening.Result;
    }

    private FilePreferenceStore Open() => FilePreferenceStore.OpenInFolder(folder.Path, options);
}
