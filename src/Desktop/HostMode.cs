namespace Fellwood.Desktop;

/// <summary>How the host runs the game: in a window or headless at a fixed step.</summary>
internal enum HostMode
{
    Window = 0,
    Headless = 1,
}
