namespace Fellwood.Tests.Desktop;

/// <summary>A test that needs a display to open a window; it is reported as skipped, with the reason, when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // The raylib build the host ships talks to X11 only; Wayland desktops provide it through XWayland and DISPLAY.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display: DISPLAY is not set (run the tests under xvfb-run -a).";
        }
    }
}
