/*
 * Checks that DirectorySync.Flush returns null for an existing folder, and for a missing one a
 * text with the errno, except on Windows, where that is null too.
 */
using Fellwood.Tests.TestSupport;
using Fellwood.Engine.Storage;

namespace Fellwood.Tests.Engine.Storage;

public sealed class DirectorySyncTests
{
    [Fact]
    public void AFolderIsFlushedAndAMissingOneIsReported()
    {
        using var folder = new TemporaryFolder();

        Assert.Null(DirectorySync.Flush(folder.Path));
        var missing = DirectorySync.Flush(folder.File("missing"));
        if (OperatingSystem.IsWindows())
        {
            Assert.Null(missing);
        }
        else
        {
            Assert.StartsWith("open failed with errno", missing, StringComparison.Ordinal);
        }
    }
}
