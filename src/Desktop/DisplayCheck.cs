using System.Runtime.InteropServices;

namespace Fellwood.Desktop;

/// <summary>Finds out whether a window can open before raylib is asked to: without a display it crashes the process instead of failing.</summary>
/// <remarks>
/// The connection the check makes is held until the window has its own (<see cref="Release"/>): an X server with no
/// other client resets itself when its last connection closes (a virtual display started for one program does), and
/// the window would then wait for that reset as it opens.
/// </remarks>
internal static unsafe class DisplayCheck
{
    private static nint heldConnection;
    private static delegate* unmanaged<nint, int> closeDisplay;

    /// <summary>Null when a window can be opened; otherwise why not, in words for the player.</summary>
    public static string? WhyNoWindow() =>
        OperatingSystem.IsLinux() ? WhyNoX11Window(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) : null;

    /// <summary>Closes the connection the check held; once the window is open (or will not be), it is no longer needed.</summary>
    public static void Release()
    {
        var connection = Interlocked.Exchange(ref heldConnection, 0);
        if (connection != 0)
        {
            _ = closeDisplay(connection);
        }
    }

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

        // The same connection the window would make; kept open until the window has made its own.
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

        Release();
        closeDisplay = (delegate* unmanaged<nint, int>)closeExport;
        heldConnection = connection;
        return null;
    }
}
