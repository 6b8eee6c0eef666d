using Fellwood.Engine.Rendering;

namespace Fellwood.Level;

/// <summary>The colours of the ground and the markers.</summary>
internal static class LevelPalette
{
    // Two close greens, so that single tiles read without the grid looking like a board game.
    public static readonly Color GrassLight = new(94, 140, 68);
    public static readonly Color GrassDark = new(85, 129, 61);

    public static readonly Color ClearingLight = new(140, 182, 96);
    public static readonly Color ClearingDark = new(130, 172, 88);

    public static readonly Color Soil = new(112, 84, 56);
    public static readonly Color Highlight = new(246, 232, 150);
    public static readonly Color HighlightEdge = new(255, 250, 215);
    public static readonly Color Sky = new(34, 48, 38);
}
