using Fellwood.Desktop;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

public class WindowPlacementTests
{
    [Fact]
    public void A_saved_placement_comes_back_and_leaves_no_temporary_file()
    {
        using var folder = new TemporaryFolder();
        var placement = new WindowPlacement { X = 40, Y = 60, Width = 1024, Height = 640, Fullscreen = true };

        Assert.True(placement.Save(folder.Path));

        Assert.Equal(placement, WindowPlacement.Load(folder.Path));
        Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{\"x\":1,\"y\":2,\"width\":")]
    [InlineData("[]")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":10,\"height\":10}")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":99999,\"height\":720}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_or_unlikely_placement_is_ignored_with_a_warning_and_left_on_disk(string contents)
    {
        using var folder = new TemporaryFolder();
        using var log = new LogCapture();
        var path = Path.Combine(folder.Path, WindowPlacement.FileName);
        File.WriteAllText(path, contents);

        Assert.Null(WindowPlacement.Load(folder.Path));

        Assert.Single(log.Warnings);
        Assert.Equal(contents, File.ReadAllText(path));
    }
}
