/*
 * Covers how `DataFolderLock.TryAcquire` answers: a claim to dispose when the folder is free, null
 * when another claim is held, and a `RegularFileException` with a `FileFault` when the lock file
 * cannot be used. Ordinary cases run in a `TemporaryFolder`. Read-only and full disks need a
 * `ScratchMount`, so those tests carry `MountFact` and are skipped where none can be mounted.
 */
using Fellwood.Engine.Platform;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Platform;

public class DataFolderLockTests
{
    [Fact]
    public void A_folder_is_claimed_by_one_game_at_a_time_until_it_lets_go()
    {
        using var folder = new TemporaryFolder();

        // The block's end disposes the first claim, which is what frees the folder for `next`.
        using (var first = DataFolderLock.TryAcquire(folder.Path))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(folder.Path));
        }

        using var next = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(next);
    }

    [Fact]
    public void A_lock_file_left_behind_by_a_game_that_ended_does_not_block_the_next()
    {
        using var folder = new TemporaryFolder();
        // The file's presence is not a claim; only a holder that is still open counts.
        File.WriteAllText(folder.File(DataFolderLock.FileName), "12345");

        using var claim = DataFolderLock.TryAcquire(folder.Path);

        Assert.NotNull(claim);
    }

    [Theory]
    [InlineData(Fellwood.Tests.Engine.Storage.Planted.LinkOutside, FileFault.SymbolicLink)]
    [InlineData(Fellwood.Tests.Engine.Storage.Planted.Folder, FileFault.Folder)]
    [InlineData(Fellwood.Tests.Engine.Storage.Planted.NamedPipe, FileFault.NotRegularFile)]
    public void Anything_but_a_regular_file_as_the_lock_is_refused_and_never_written_through(Fellwood.Tests.Engine.Storage.Planted kind, FileFault fault)
    {
        // On other systems the cases pass without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        using var outside = new TemporaryFolder();
        var victim = outside.File("victim.txt");
        File.WriteAllText(victim, "not the game's");
        Fellwood.Tests.Engine.Storage.PlantedFile.Plant(kind, folder.File(DataFolderLock.FileName), victim);

        var refused = Assert.Throws<RegularFileException>(() => DataFolderLock.TryAcquire(folder.Path));

        Assert.Equal(fault, refused.Fault);
        // With `LinkOutside` the lock's name leads to this file, so unchanged text proves nothing
        // was written through the link.
        Assert.Equal("not the game's", File.ReadAllText(victim));
    }

    [MountFact]
    public void A_read_only_folder_is_told_apart_from_a_claim_held_elsewhere()
    {
        using var mount = new ScratchMount();
        // The file must exist before the remount, since nothing can be created afterwards.
        File.WriteAllText(mount.File(DataFolderLock.FileName), "12345");
        mount.MakeReadOnly();

        var refused = Assert.Throws<RegularFileException>(() => DataFolderLock.TryAcquire(mount.Path));

        Assert.Equal(FileFault.ReadOnlyFileSystem, refused.Fault);
    }

    [MountFact]
    public void A_full_disk_still_lets_the_lock_be_taken_and_without_room_for_its_file_says_so()
    {
        using var mount = new ScratchMount();
        mount.Fill();
        using (var claim = DataFolderLock.TryAcquire(mount.Path))
        {
            Assert.NotNull(claim);
        }

        // Deleting the file forces the next claim to create one, and the second `Fill` uses up the
        // file names that creation would need.
        File.Delete(mount.File(DataFolderLock.FileName));
        mount.Fill(names: true);

        var refused = Assert.Throws<RegularFileException>(() => DataFolderLock.TryAcquire(mount.Path));

        Assert.Equal(FileFault.DiskFull, refused.Fault);
    }
}
