/*
 * Checks how FilePreferenceStore opens a folder whose files were damaged on disk. The tests save
 * sound generations, spoil the main file or a backup, and open a new store on the same folder.
 * They then compare the recovered values, the captured log and the damaged bytes, which must
 * survive under a set-aside name. With a sound backup the store falls back to it; without one it
 * keeps what entries it can still read.
 */
using Fellwood.Tests.TestSupport;
using System.Text;
using Fellwood.Engine.Storage;

namespace Fellwood.Tests.Engine.Storage;

public sealed class DamagedPreferenceFileTests : IDisposable
{
    /// <summary>
    /// This name is predictable only because the options carry a fixed clock, so the two must agree
    /// on the time.
    /// </summary>
    private const string SetAsideName = FilePreferenceStore.DefaultFileName + ".damaged-20261222-221300";

    private readonly TemporaryFolder folder = new();
    private readonly LogCapture log = new();
    /// <summary>
    /// The 64 KiB limit is low enough for the TooLarge case to pass it with 70 KiB of padding.
    /// </summary>
    private readonly FilePreferenceOptions options = new() { MaxFileBytes = 64 * 1024, Clock = new FixedClock() };

    /// <summary>
    /// Each value needs an arm in Apply, which throws for an unknown one, and an InlineData line to
    /// be run.
    /// </summary>
    public enum Damage
    {
        Truncated,
        Empty,
        NotJson,
        PayloadIsList,
        GenerationIsText,
        NoFormatMarker,
        NewerVersion,
        EditedByHand,
        TooLarge,
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.NotJson)]
    [InlineData(Damage.PayloadIsList)]
    [InlineData(Damage.GenerationIsText)]
    [InlineData(Damage.NoFormatMarker)]
    [InlineData(Damage.NewerVersion)]
    [InlineData(Damage.EditedByHand)]
    [InlineData(Damage.TooLarge)]
    public void ADamagedMainFileIsKeptAsideAndTheBackupIsUsed(Damage damage)
    {
        SaveTwoGenerations();
        var damaged = Apply(damage, File.ReadAllBytes(MainPath));
        File.WriteAllBytes(MainPath, damaged);

        var store = Open();

        var error = Assert.Single(log.Errors);
        Assert.Contains(SetAsideName, error, StringComparison.Ordinal);
        Assert.Contains(".bak1", error, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(folder.File(SetAsideName)));
        // Generation 1 was saved before "b" was set, so the missing key proves that the values
        // came from the first backup.
        Assert.Equal(("first", 1, false), (store.GetString("a"), store.GetInt("n"), store.HasKey("b")));
        Assert.Equal((1L, true), (store.Generation, store.LoadReport.Recovered));

        store.SetString("b", "again");
        store.Save();
        // Dropping the error of the first opening lets the check below speak for the second
        // opening alone.
        log.Errors.Clear();
        var reopened = Open();
        Assert.Equal(("first", "again"), (reopened.GetString("a"), reopened.GetString("b")));
        Assert.Empty(log.Errors);
        Assert.Equal(damaged, File.ReadAllBytes(folder.File(SetAsideName)));
    }

    [Fact]
    public void SettingAsideNeverOverwritesAnEarlierDamagedFile()
    {
        SaveTwoGenerations();
        File.WriteAllText(folder.File(SetAsideName), "earlier");
        File.WriteAllText(MainPath, "not json");

        var store = Open();

        // The fixed clock gives both damaged files the same name, so the later one has to move on
        // to the suffix "-2".
        Assert.Equal("earlier", File.ReadAllText(folder.File(SetAsideName)));
        Assert.Equal("not json", File.ReadAllText(folder.File(SetAsideName + "-2")));
        Assert.Equal([folder.File(SetAsideName + "-2")], store.LoadReport.SetAside);
    }

    [Fact]
    public void DamagedBackupsAreSetAsideAndTheNewestSoundOneIsUsed()
    {
        SaveTwoGenerations();
        var store = Open();
        store.SetString("c", "third");
        store.Save();
        // Three saves left generation 3 in the main file, 2 in .bak1 and 1 in .bak2. With the
        // first gone and the second torn, only generation 1 is left to load, which has "a" but not
        // "b".
        File.Delete(MainPath);
        File.WriteAllText(MainPath + ".bak1", "{\"format\":");

        var reopened = Open();

        var error = Assert.Single(log.Errors);
        Assert.Contains(".bak2", error, StringComparison.Ordinal);
        Assert.Equal(("first", false, 1L), (reopened.GetString("a"), reopened.HasKey("b"), reopened.Generation));
        // The slice cuts the default file name off SetAsideName and leaves the ".damaged-" ending,
        // which a backup gets after its own name.
        Assert.Equal("{\"format\":", File.ReadAllText(MainPath + ".bak1" + SetAsideName[FilePreferenceStore.DefaultFileName.Length..]));
    }

    [Fact]
    public void WithoutABackupTheReadableEntriesOfAHandEditedFileAreKept()
    {
        var store = Open();
        store.SetString("a", "first");
        store.SetInt("n", 1);
        store.Save();
        // The edit leaves valid JSON with every entry readable, so the file is reported for its
        // changed content, not for its syntax.
        File.WriteAllText(MainPath, File.ReadAllText(MainPath).Replace("first", "edited", StringComparison.Ordinal));

        var reopened = Open();

        Assert.Single(log.Errors);
        Assert.Equal(("edited", 1), (reopened.GetString("a"), reopened.GetInt("n")));
        Assert.True(File.Exists(folder.File(SetAsideName)));
        // The kept value must also reach the disk, so it is saved and read by yet another store.
        reopened.Save();
        Assert.Equal("edited", Open().GetString("a"));
    }

    [Fact]
    public void WithoutABackupAnUnreadableFileLeavesAnEmptyStoreAndTheFileAside()
    {
        var store = Open();
        store.SetString("a", "first");
        store.Save();
        var torn = File.ReadAllBytes(MainPath)[..20];
        File.WriteAllBytes(MainPath, torn);

        var reopened = Open();

        Assert.Single(log.Errors);
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(torn, File.ReadAllBytes(folder.File(SetAsideName)));
    }

    private string MainPath => folder.File(FilePreferenceStore.DefaultFileName);

    /// <summary>
    /// Turns the bytes of a sound file into one kind of damage. The generation and "second" cases
    /// need the file left by SaveTwoGenerations, since they look for generation 2 and the value of
    /// "b".
    /// </summary>
    private static byte[] Apply(Damage damage, byte[] file)
    {
        var text = Encoding.UTF8.GetString(file);
        // PayloadIsList replaces everything from the payload to the end of the file, so it counts
        // on the payload being the last property. TooLarge adds only spaces, which JSON allows, so
        // nothing but the size (over 71,680 bytes against a limit of 65,536) can cause the
        // rejection.
        return damage switch
        {
            Damage.Truncated => file[..(file.Length / 2)],
            Damage.Empty => [],
            Damage.NotJson => Encoding.UTF8.GetBytes("this is not a preference file"),
            Damage.PayloadIsList => Replace(text, text[text.IndexOf("\"payload\":", StringComparison.Ordinal)..], "\"payload\":[1,2]}"),
            Damage.GenerationIsText => Replace(text, "\"generation\":2", "\"generation\":\"2\""),
            Damage.NoFormatMarker => Replace(text, "fellwood-prefs", "other-prefs"),
            Damage.NewerVersion => Replace(text, "\"version\":3", "\"version\":4"),
            Damage.EditedByHand => Replace(text, "second", "SECOND"),
            Damage.TooLarge => Encoding.UTF8.GetBytes(text.TrimEnd() + new string(' ', 70 * 1024)),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
    }

    private static byte[] Replace(string text, string old, string replacement)
    {
        // string.Replace returns the text unchanged when it finds nothing, and the test would then
        // run on an undamaged file.
        Assert.Contains(old, text, StringComparison.Ordinal);
        return Encoding.UTF8.GetBytes(text.Replace(old, replacement, StringComparison.Ordinal));
    }

    /// <summary>Leaves generation 2 (a, n, b) in the main file and generation 1 (a, n) in the first backup.</summary>
    private void SaveTwoGenerations()
    {
        var store = Open();
        store.SetString("a", "first");
        store.SetInt("n", 1);
        store.Save();
        store.SetString("b", "second");
        store.Save();
    }

    private FilePreferenceStore Open() => FilePreferenceStore.OpenInFolder(folder.Path, options);
}
