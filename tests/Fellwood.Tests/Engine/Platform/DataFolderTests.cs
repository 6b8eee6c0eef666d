/*
 * Tests how `DataFolder` picks the game's data folder: `FindOverride` reads `--data-dir` from the
 * arguments, and `Resolve` takes that override or falls back through local data, home and temp.
 * The places come in through `DataFolderSources` and lie inside a `TemporaryFolder`, so the user's
 * real folders stay untouched. xUnit builds a new instance for each case, which gives each one an
 * empty folder and its own log capture.
 */
using Fellwood.Tests.TestSupport;
using Fellwood.Engine.Platform;
using Fellwood.Tests.Engine.Storage;

namespace Fellwood.Tests.Engine.Platform;

public sealed class DataFolderTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Both spellings, with a space or an equals sign, are accepted, and the last one given wins.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--headless" }, null)]
    [InlineData(new[] { "--headless", "--data-dir", "saves", "--frames", "3" }, "saves")]
    [InlineData(new[] { "--data-dir=/tmp/x y" }, "/tmp/x y")]
    [InlineData(new[] { "--data-dir", "first", "--data-dir", "last" }, "last")]
    public void TheOverrideIsReadFromTheCommandLine(string[] args, string? expected) =>
        Assert.Equal(expected, DataFolder.FindOverride(args));

    /// <summary>
    /// An option following `--data-dir` is not taken as its folder, so `--data-dir --headless`
    /// fails just like a missing value.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--data-dir=")]
    public void AnOverrideWithoutAFolderIsRefused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => DataFolder.FindOverride(args));

    [Theory]
    [InlineData(true, true, "local/Fellwood")]
    [InlineData(false, true, "home/.local/share/Fellwood")]
    [InlineData(false, false, "temp/Fellwood")]
    public void TheFolderFallsBackWhenThePlatformGivesNone(bool hasLocalData, bool hasHome, string expected)
    {
        // Missing local data is an empty string while a missing home is null; `Resolve` must pass
        // over both.
        var sources = new DataFolderSources(
            hasLocalData ? folder.File("local") : string.Empty,
            hasHome ? folder.File("home") : null,
            folder.File("temp"));

        var chosen = DataFolder.Resolve(null, sources);

        Assert.Equal(folder.File(expected.Replace('/', Path.DirectorySeparatorChar)), chosen);
        Assert.True(Directory.Exists(chosen));
        // Falling back to temp logs exactly one warning; in the other rows the count must not be
        // one.
        Assert.Equal(expected.StartsWith("temp", StringComparison.Ordinal), log.Warnings.Count == 1);
    }

    [Fact]
    public void AnOverrideWinsAndIsCreatedAsAFullPath()
    {
        var sources = new DataFolderSources(folder.File("local"), folder.File("home"), folder.File("temp"));
        // The current directory belongs to the whole process, so it is put back in `finally` even
        // when an assertion fails.
        var previous = Environment.CurrentDirectory;
        Environment.CurrentDirectory = folder.Path;
        try
        {
            var chosen = DataFolder.Resolve(Path.Combine("given", "data"), sources);

            Assert.Equal(folder.File(Path.Combine("given", "data")), chosen);
            Assert.True(Directory.Exists(chosen));
            // With an override, the fallback places are not even created.
            Assert.False(Directory.Exists(folder.File("local")));
        }
        finally
        {
            Environment.CurrentDirectory = previous;
        }
    }

    [Fact]
    public void AFolderThatCannotBeCreatedGivesWayToTheNextPlace()
    {
        // A file where the folder should be stops its creation for any user, root included.
        File.WriteAllText(folder.File("local"), "a file, not a folder");
        var sources = new DataFolderSources(folder.File("local"), folder.File("home"), folder.File("temp"));

        // The blocked local folder leads to the home path, not to an exception.
        Assert.Equal(folder.File(Path.Combine("home", ".local", "share", "Fellwood")), DataFolder.Resolve(null, sources));
    }
}
