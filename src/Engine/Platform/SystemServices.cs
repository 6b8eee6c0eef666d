using Fellwood.Engine.Diagnostics;

namespace Fellwood.Engine.Platform;

/// <summary>The system's clipboard and browser, reached through functions the host fills in; without a host, an in-memory clipboard and no browser.</summary>
public static class SystemServices
{
    private static readonly string[] webSchemes = ["https", "http", "mailto"];
    private static string memoryClipboard = string.Empty;

    /// <summary>Puts text on the system clipboard; set by the host.</summary>
    public static Action<string>? ClipboardWriter { get; set; }

    /// <summary>Reads the system clipboard; set by the host.</summary>
    public static Func<string>? ClipboardReader { get; set; }

    /// <summary>Opens an address in the system's browser; set by the host.</summary>
    public static Action<string>? BrowserOpener { get; set; }

    public static void SetClipboardText(string text)
    {
        memoryClipboard = text ?? string.Empty;
        ClipboardWriter?.Invoke(memoryClipboard);
    }

    public static string GetClipboardText() => ClipboardReader?.Invoke() ?? memoryClipboard;

    /// <summary>Opens a web address; only absolute http, https and mailto addresses are handed on, so no text can start a program or open a file.</summary>
    /// <returns>Whether the address was handed to the browser.</returns>
    public static bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !webSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            Log.Warning($"\"{address}\" is not a web address (http, https or mailto); it was not opened.");
            return false;
        }

        if (BrowserOpener is null)
        {
            Log.Warning($"There is no browser to open {uri.AbsoluteUri} with.");
            return false;
        }

        BrowserOpener(uri.AbsoluteUri);
        return true;
    }

    [Runtime.NewRunReset]
    private static void Reset() => memoryClipboard = string.Empty;
}
