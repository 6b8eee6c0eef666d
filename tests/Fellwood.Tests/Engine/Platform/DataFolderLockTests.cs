using Fellwood.Engine.Platform;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Platform;

public class DataFolderLockTests
{
    [Fact]
    public void A_folder_is_claimed_by_one_game_at_a_time_until_it_lets_go()
    {
        using var folder = new TemporaryFolder();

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
        File.WriteAllText(folder.File(DataFolderLock.FileName), "12345");

        using var claim = DataFolderLock.TryAcquire(folder.Path);

        Assert.NotNull(claim);
    }
}
