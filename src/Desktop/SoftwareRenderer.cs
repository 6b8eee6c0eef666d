namespace Fellwood.Desktop;

/// <summary>Tells from its name whether the graphics renderer draws on the processor rather than on a graphics card.</summary>
internal static class SoftwareRenderer
{
    // The software rasterisers of Mesa, of Windows without a driver, of macOS, and Google's.
    private static readonly string[] names = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "basic render driver", "apple software renderer"];

    public static bool Is(string? renderer) =>
        !string.IsNullOrWhiteSpace(renderer) && names.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));
}
