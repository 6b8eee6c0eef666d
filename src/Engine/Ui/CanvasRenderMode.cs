namespace Fellwood.Engine.Ui;

/// <summary>Where a canvas is drawn: over the whole screen, or at a place in the world (a badge over an object).</summary>
public enum CanvasRenderMode
{
    ScreenSpace = 0,
    WorldSpace = 1,
}
