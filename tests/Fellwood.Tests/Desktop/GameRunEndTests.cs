/*
 * Checks how GameRun.End saves the preferences and reports the outcome, for a working, a failing
 * and a read-only store. Each test puts its own store into the global Preferences.Store before it
 * starts a run, then leaves a changed value for the end to save.
 */
using Fellwood.Desktop;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Storage;
using Fellwood.Tests.Framework.Save;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

public sealed class GameRunEndTests : IDisposable
{
    /// <summary>
    /// Taken before the test body replaces the global store, so that Dispose can put it back for
    /// later tests.
    /// </summary>
    private readonly IPreferenceStore previous = Preferences.Store;
    private readonly TemporaryFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        Preferences.Store = previous;
        log.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 1)]
    public void The_quit_path_saves_once_and_reports_a_failed_save_once(bool writeFails, bool expectedSuccess, int expectedErrors)
    {
        var store = FilePreferenceStore.OpenInFolder(folder.Path);
        Preferences.Store = store;
        TestRun.Start(("Quit", _ => SceneObject.Create("Keeper").AddComponent<SaveTestKeeper>()));
        TestRun.Frames(2);
        store.SetString("progress", "made this run");
        if (writeFails)
        {
            // A folder where the temporary file belongs fails the write as a full or read-only disk would, even for root.
            Directory.CreateDirectory(folder.File(FilePreferenceStore.DefaultFileName + ".tmp"));
        }

        var ended = GameRun.End();

        Assert.Equal(expectedSuccess, ended);
        Assert.Equal(expectedErrors, log.Errors.Count);
        // One attempt is expected in both cases: a failed write is not tried again.
        Assert.Equal(1, store.WriteAttempts);
        Assert.Equal(!writeFails, File.Exists(store.FilePath));
    }

    [Fact]
    public void A_read_only_store_ends_the_run_with_a_warning_that_nothing_was_saved()
    {
        var store = FilePreferenceStore.OpenInFolder(folder.Path, new FilePreferenceOptions { ReadOnly = true });
        Preferences.Store = store;
        TestRun.Start(("Quit", _ => { }));
        store.SetString("progress", "made this run");

        // A read-only store counts as a successful end, so the warning is the only sign that the
        // progress is gone. The folder stays completely empty.
        Assert.True(GameRun.End());

        Assert.Contains("not saved", Assert.Single(log.Warnings), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }
}
