using Fellwood.Engine.Diagnostics;
using Raylib_cs;

namespace Fellwood.Desktop;

/// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
internal static class ScreenCapture
{
    /// <summary>Saves the frame being drawn to exactly <paramref name="path"/>; call it before the frame is shown.</summary>
    /// <returns>False, with the reason logged, when the picture could not be read or written.</returns>
    public static unsafe bool SavePng(string path)
    {
        // Pending vertices must reach the frame buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                Log.Error("Could not read the screen for the screenshot.");
                return false;
            }

            // Encoded in memory and written by .NET, so the file is a PNG at the exact path whatever its name or extension.
            var size = 0;
            var extension = ".png"u8;
            byte* data;
            fixed (byte* type = extension)
            {
                data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (data == null || size <= 0)
            {
                Log.Error("Could not encode the screenshot as PNG.");
                return false;
            }

            try
            {
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(data, size));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Could not write the screenshot {path}: {exception.Message}");
                return false;
            }
            finally
            {
                Raylib.MemFree(data);
            }

            Log.Message($"Screenshot written to {path} ({image.Width}x{image.Height}).");
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
