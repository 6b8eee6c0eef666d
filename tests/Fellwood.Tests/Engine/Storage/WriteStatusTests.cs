/*
 * Checks how a preference store reports writes that fail, are still under way or are forbidden.
 * Open gives a store that writes into a temporary folder through a test disk, which a test fills
 * or holds before Save and frees afterwards. WaitForWrites stands between Save and the checks on
 * its outcome, so the same assertions serve both foreground and background writing. xUnit builds a
 * new instance for each case, so no case sees another's folder, log or disk.
 */
using Fellwood.Engine.Storage;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Storage;

public sealed class WriteStatusTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly LogCapture log = new();
    private readonly FullDiskFileSystem disk = new();

    public void Dispose()
    {
        disk.Dispose();
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Disk-full and read-only errors map to fixed reasons; the last row, which matches neither,
    /// keeps the exception's own message. The cast is unchecked because 0x80070070 is above
    /// int.MaxValue and would not compile as a plain constant cast.
    /// </summary>
    public static TheoryData<Exception, string> Reasons => new()
    {
        { new IOException("No space left on device", 28), WriteFailureReason.DiskFull },
        { new IOException("There is not enough space on the disk.", unchecked((int)0x80070070)), WriteFailureReason.DiskFull },
        { new IOException("Read-only file system", 30), WriteFailureReason.ReadOnly },
        { new UnauthorizedAccessException("Access to the path is denied."), WriteFailureReason.ReadOnly },
        { new IOException("The device is not ready."), "The device is not ready." },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void A_failed_write_is_put_in_words_the_player_can_act_on(Exception exception, string expected) =>
        Assert.Equal(expected, WriteFailureReason.Describe(exception));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_to_a_full_disk_is_reported_kept_unsaved_and_the_report_goes_when_a_later_write_succeeds(bool inBackground)
    {
        var store = Open(inBackground);
        store.SetString("wood", "1");
        store.TrySave();
        Assert.Null(store.LastWriteFailure);

        disk.Full = true;
        store.SetString("wood", "2");
        store.Save();
        store.WaitForWrites();
        Assert.Equal(WriteFailureReason.DiskFull, store.LastWriteFailure);
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.CanSave);

        // Saving again while the disk is still full keeps the report; once there is room the same values reach the file.
        store.Save();
        store.WaitForWrites();
        Assert.Equal(WriteFailureReason.DiskFull, store.LastWriteFailure);
        disk.Full = false;
        store.Save();
        store.WaitForWrites();

        Assert.Null(store.LastWriteFailure);
        Assert.False(store.HasUnsavedChanges);
        // A second store, opened without the test disk, reads the folder itself, so this shows
        // that "2", refused twice, reached the file.
        Assert.Equal("2", FilePreferenceStore.OpenInFolder(folder.Path).GetString("wood"));
    }

    [Fact]
    public void A_background_write_is_seen_under_way_until_it_ends()
    {
        var store = Open(inBackground: true);
        var attempts = store.WriteAttempts;
        // Held before Save, so the background write cannot end before IsWriting is checked.
        disk.Hold();

        store.SetString("wood", "1");
        store.Save();
        Assert.True(store.IsWriting);
        Assert.Equal(attempts + 1, store.WriteAttempts);

        // The release must come first, or the wait below would be for a write that is still held.
        disk.Release();
        store.WaitForWrites();
        Assert.False(store.IsWriting);
    }

    [Fact]
    public void A_store_that_may_not_write_says_so_from_the_start_and_will_not_retry()
    {
        // No value is set and nothing is saved: opening alone must fill in the failure.
        var store = FilePreferenceStore.OpenInFolder(folder.Path, new FilePreferenceOptions { ReadOnly = true });

        Assert.Equal(WriteFailureReason.ReadOnly, store.LastWriteFailure);
        Assert.False(store.CanSave);
    }

    private FilePreferenceStore Open(bool inBackground) =>
        FilePreferenceStore.OpenInFolder(folder.Path, new FilePreferenceOptions { WriteInBackground = inBackground, FileSystem = disk });
}
