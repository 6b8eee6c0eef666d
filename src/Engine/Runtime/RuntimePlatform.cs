namespace Fellwood.Engine.Runtime;

/// <summary>The platform the game runs on.</summary>
public enum RuntimePlatform
{
    LinuxDesktop = 0,
    WindowsDesktop = 1,
    MacDesktop = 2,
    Other = 3,
}
