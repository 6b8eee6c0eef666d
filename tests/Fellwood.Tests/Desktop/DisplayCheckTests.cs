/*
 * Checks that DisplayCheck explains in words why no X11 window can open, for a missing, empty or
 * unreachable display.
 */
using Fellwood.Desktop;

namespace Fellwood.Tests.Desktop;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", "wayland-0", "needs X11")]
    [InlineData(":9999", null, "the display :9999 cannot be opened")]
    public void No_usable_display_is_named_before_a_window_is_asked_for(string? display, string? wayland, string reason)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var found = DisplayCheck.WhyNoX11Window(display, wayland);

        Assert.NotNull(found);
        Assert.Contains(reason, found, StringComparison.Ordinal);
    }
}
