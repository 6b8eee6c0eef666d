namespace Fellwood.Engine.Rendering;

/// <summary>Size of the drawing surface in pixels, set by the host. Screen points have their origin at the bottom left, y up.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;

    public static int Height { get; private set; } = 720;

    /// <summary>Pixels per inch of the display.</summary>
    public static float Dpi { get; private set; } = 96f;

    public static void SetSize(int width, int height, float dpi)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Dpi = dpi > 0 ? dpi : 96f;
    }
}
