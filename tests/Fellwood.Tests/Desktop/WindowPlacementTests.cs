/*
 * Tests the stored window placement and the multisampling choice that goes with it. The first two
 * tests cover the file itself: a round trip through Save and Load, then contents that Load must
 * turn down. The others go through WindowKeeper, which reads the player's choice from a stored
 * placement and derives a default from the renderer's name. All files live in a temporary folder
 * of the test's own.
 */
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
        // Comparing the whole listing makes any leftover file fail the test, whatever its name.
        Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// In order: cut-off JSON, a root that is not an object, a window too small, one too wide,
    /// bytes that are not JSON, and a string where a boolean belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"x\":1,\"y\":2,\"width\":")]
    [InlineData("[]")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":10,\"height\":10}")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":99999,\"height\":720}")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":800,\"height\":600,\"multisampling\":\"yes\"}")]
    public void A_damaged_or_unlikely_placement_is_ignored_with_a_warning_and_left_on_disk(string contents)
    {
        using var folder = new TemporaryFolder();
        // Has to exist before Load runs, so that it catches the warning.
        using var log = new LogCapture();
        var path = Path.Combine(folder.Path, WindowPlacement.FileName);
        File.WriteAllText(path, contents);

        Assert.Null(WindowPlacement.Load(folder.Path));

        Assert.Single(log.Warnings);
        Assert.Equal(contents, File.ReadAllText(path));
    }

    [Theory]
    [InlineData(",\"multisampling\":true", true)]
    [InlineData(",\"multisampling\":false", false)]
    [InlineData("", false)]
    public void The_window_opens_with_the_player_s_multisampling_and_a_file_from_before_the_choice_opens_without(string field, bool expected)
    {
        using var folder = new TemporaryFolder();
        // The field brings its own leading comma, so the empty case is still valid JSON, only
        // without the property.
        File.WriteAllText(Path.Combine(folder.Path, WindowPlacement.FileName), "{\"x\":0,\"y\":0,\"width\":800,\"height\":600" + field + "}");

        var stored = WindowKeeper.Stored(folder.Path);

        Assert.NotNull(stored);
        Assert.Equal(expected, WindowKeeper.MultisamplingOf(stored));
        // With no stored placement at all the answer is also false.
        Assert.False(WindowKeeper.MultisamplingOf(null));
    }

    /// <summary>
    /// The Radeon row also contains "LLVM", so that word alone must not mark a software renderer,
    /// while "llvmpipe" must. A null or empty name counts as not being a graphics card.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData("softpipe", false)]
    [InlineData("Google SwiftShader", false)]
    [InlineData("GDI Generic", false)]
    [InlineData("Microsoft Basic Render Driver", false)]
    [InlineData("Apple Software Renderer", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    public void Edges_are_smoothed_by_default_on_a_graphics_card_but_not_on_a_software_renderer(string? renderer, bool smoothed)
    {
        Assert.Equal(smoothed, WindowKeeper.MultisamplingByDefault(renderer));
    }
}
