/*
 * Checks what the player is told about saving, by running the game scene against a file store
 * whose disk the test can hold, fill or free. Two tests swap the store in through UseFileStore,
 * save, wait for the background write, then run game time so that SaveFeedback can react before it
 * is asked. The third puts in a read-only store instead. The order of save, wait and frames
 * matters, since the display is only read after the frames.
 */
using Fellwood.Engine.Storage;
using Fellwood.Players;
using Fellwood.Tests.Engine.Storage;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;
using Zorvel.Save;

namespace Fellwood.Tests.Game.Players;

public sealed class SaveFeedbackTests
{
    [Fact]
    public void The_saving_mark_shows_while_a_write_is_under_way_and_a_little_after_even_for_a_write_between_two_frames()
    {
        using var game = new PlayerGame();
        using var disk = new FullDiskFileSystem();
        var store = UseFileStore(game, disk);
        var feedback = SceneHelper.GetComponentInScene<SaveFeedback>(false)!;
        game.Seconds(0.1f);
        Assert.False(feedback.ShowsSavingMark);

        // The held disk keeps the write unfinished for the two seconds that follow, so the mark is
        // seen during a slow write.
        disk.Hold();
        SaveManager.SaveAll();
        game.Seconds(2f);
        Assert.True(feedback.ShowsSavingMark);
        disk.Release();
        store.WaitForWrites();
        // The minimum time counts from the end of the write: the mark still shows 0.2 seconds
        // before it runs out and is gone 0.2 seconds after.
        game.Seconds(SaveFeedback.MinimumShowSeconds - 0.2f);
        Assert.True(feedback.ShowsSavingMark);
        game.Seconds(0.4f);
        Assert.False(feedback.ShowsSavingMark);

        store.SetString("changed", "yes");
        SaveManager.SaveAll();
        // The write has ended before the next frame runs, so a check made once a frame for a write
        // in progress would miss it.
        store.WaitForWrites();
        game.Seconds(0.05f);
        Assert.True(feedback.ShowsSavingMark);
    }

    [Fact]
    public void A_save_to_a_full_disk_shows_why_while_the_game_goes_on_and_the_message_goes_when_a_later_save_succeeds()
    {
        using var game = new PlayerGame();
        using var log = new LogCapture();
        using var disk = new FullDiskFileSystem();
        var store = UseFileStore(game, disk);
        var feedback = SceneHelper.GetComponentInScene<SaveFeedback>(false)!;
        var ledger = CurrencyManager.Instance!;

        disk.Full = true;
        SaveManager.SaveAll();
        store.WaitForWrites();
        game.Seconds(0.1f);
        Assert.Equal(SaveFeedback.Message(WriteFailureReason.DiskFull, willRetry: true), feedback.FailureMessage);
        Assert.Contains(log.Errors, e => e.Contains("No space left on device", StringComparison.Ordinal));

        var wood = ledger.GetAmount(Currency.Wood);
        game.Seconds(5f);
        SaveManager.SaveAll();
        store.WaitForWrites();
        game.Seconds(0.1f);
        // Wood that grew over the five seconds proves the game kept running while saves failed.
        Assert.True(ledger.GetAmount(Currency.Wood) > wood);
        Assert.NotEmpty(feedback.FailureMessage);

        disk.Full = false;
        SaveManager.SaveAll();
        store.WaitForWrites();
        game.Seconds(0.1f);
        Assert.Empty(feedback.FailureMessage);
        Assert.False(store.HasUnsavedChanges);
        // A second store opened on the same folder reads what reached the disk, not what the first
        // store holds in memory.
        Assert.NotEmpty(FilePreferenceStore.OpenInFolder(Path.Combine(game.Folder.Path, "store")).GetString("ResourcesSaveKey"));
    }

    [Fact]
    public void A_store_that_cannot_write_in_this_run_says_the_progress_is_kept_only_until_the_game_closes()
    {
        using var game = new PlayerGame();
        Preferences.Store = FilePreferenceStore.OpenInFolder(Path.Combine(game.Folder.Path, "store"), new FilePreferenceOptions { ReadOnly = true });

        game.Seconds(0.1f);

        Assert.Equal(
            SaveFeedback.Message(WriteFailureReason.ReadOnly, willRetry: false),
            SceneHelper.GetComponentInScene<SaveFeedback>(false)!.FailureMessage);
    }

    // The game's values move to a store on a disk the test controls, as the host's store would hold them.
    private static FilePreferenceStore UseFileStore(PlayerGame game, FullDiskFileSystem disk)
    {
        var store = FilePreferenceStore.OpenInFolder(Path.Combine(game.Folder.Path, "store"), new FilePreferenceOptions { WriteInBackground = true, FileSystem = disk });
        Preferences.Store = store;
        return store;
    }
}
