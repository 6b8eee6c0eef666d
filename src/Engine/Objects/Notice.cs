namespace Fellwood.Engine.Objects;

/// <summary>The application notices a component can hear: focus, pause and quit.</summary>
[Flags]
internal enum Notice
{
    None = 0,
    Focus = 1,
    Pause = 2,
    Quit = 4,
}
