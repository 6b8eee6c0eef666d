/*
 * Checks that AtomicFile.WriteAllText swaps in the new text as a whole and keeps the old text when
 * the write fails, and that RetireBackups leaves nothing older to recover. The tests use real
 * files, each in a TemporaryFolder of its own. The last test goes through FilePreferenceStore,
 * damaging the main file to make a reopened store look for backups.
 */
using Fellwood.Engine.Storage;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Storage;

public sealed class AtomicFileTests
{
    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("state.txt");
        AtomicFile.WriteAllText(path, new string('x', 10_000));

        // The new text is far shorter than the 10,000 characters before it, so an overwrite in
        // place would leave a tail of x.
        AtomicFile.WriteAllText(path, "short ü\n");

        Assert.Equal("short ü\n", File.ReadAllText(path));
        Assert.Equal(["state.txt"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_as_it_was()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("state.txt");
        AtomicFile.WriteAllText(path, "old");

        // A folder in the temporary file's place makes the write fail before the old file is touched.
        Directory.CreateDirectory(path + ".tmp");

        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllText(path, "new"));
        Assert.Equal("old", File.ReadAllText(path));
    }

    [Fact]
    public void Retiring_the_backups_writes_the_values_now_and_no_older_file_can_be_recovered()
    {
        using var folder = new TemporaryFolder();
        var store = FilePreferenceStore.OpenInFolder(folder.Path);
        store.SetString("progress", "a lot");
        store.Save();
        store.SetString("progress", "more");
        store.Save();
        store.DeleteAll();

        Assert.True(store.RetireBackups());
        // With the main file unreadable, a surviving backup would bring "progress" back as "a lot"
        // or "more".
        File.WriteAllText(store.FilePath, "damaged");
        using var log = new LogCapture();
        var reopened = FilePreferenceStore.OpenInFolder(folder.Path);

        Assert.False(reopened.HasKey("progress"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.bak*"));
    }
}
