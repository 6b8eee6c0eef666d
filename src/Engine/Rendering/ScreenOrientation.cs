namespace Fellwood.Engine.Rendering;

/// <summary>How the screen is held; the values are the platform's own.</summary>
public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}
