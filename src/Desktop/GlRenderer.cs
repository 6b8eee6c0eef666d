using System.Runtime.InteropServices;

namespace Fellwood.Desktop;

/// <summary>Asks the open window's OpenGL context for the name of its renderer.</summary>
/// <remarks>
/// Asked directly rather than read from raylib's start-up lines: those would all have to pass through the log's
/// callback while the window opens, which made opening it slower.
/// </remarks>
internal static unsafe class GlRenderer
{
    private const uint RendererName = 0x1F01;

    /// <summary>The renderer's name, or none when the GL library or its answer is not there; needs the window's context current on this thread.</summary>
    public static string? Name()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var export))
        {
            return null;
        }

        var text = ((delegate* unmanaged<uint, byte*>)export)(RendererName);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }
}
