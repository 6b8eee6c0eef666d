using Fellwood.Desktop;

namespace Fellwood.Tests.Desktop;

public class DataDirectoryTests
{
    private static readonly string home = Path.Combine(Path.GetTempPath(), "home", ".local", "share");
    private static readonly string work = Path.Combine(Path.GetTempPath(), "work");

    public static TheoryData<string?, string, string> Cases => new()
    {
        // The player's data folder by default.
        { null, home, Path.Combine(home, "Fellwood") },

        // A system without a home folder falls back to the working folder rather than the file system root.
        { null, string.Empty, Path.Combine(work, "Fellwood") },

        // --data-dir is taken as given, relative to the working folder.
        { "saves", home, Path.Combine(work, "saves") },
        { Path.Combine(Path.GetTempPath(), "elsewhere"), home, Path.Combine(Path.GetTempPath(), "elsewhere") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolves_the_folder(string? overridePath, string localApplicationData, string expected)
    {
        Assert.Equal(expected, DataDirectory.Resolve(overridePath, localApplicationData, work));
    }
}
