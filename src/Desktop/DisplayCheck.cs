using System.Runtime.InteropServices;

namespace Fellwood.Desktop;

/// <summary>Finds out whether a window can open before raylib is asked to: without a display it crashes the process instead of failing.</summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Null when a window can be opened; otherwise why not, in words for the player.</summary>
    public static string? WhyNoWindow() =>
        OperatingSystem.IsLinux() ? WhyNoX11Window(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) : null;

    internal static string? WhyNoX11Window(string? display, string? waylandDisplay)
    {
        // The raylib build the host ships talks to X11 only; Wayland desktops provide it through XWayland and DISPLAY.
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(waylandDisplay)
                ? "no display is available (DISPLAY is not set)"
                : "only a Wayland display is set (WAYLAND_DISPLAY), and the window needs X11 (XWayland sets DISPLAY)";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var library)
            || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out var openExport)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var closeExport))
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }

        // The same connection the window would make; it is closed again at once.
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        nint connection;
        fixed (byte* namePointer = name)
        {
            connection = ((delegate* unmanaged<byte*, nint>)openExport)(namePointer);
        }

        if (connection == 0)
        {
            return $"the display {display} cannot be opened";
        }

        _ = ((delegate* unmanaged<nint, int>)closeExport)(connection);
        return null;
    }
}
