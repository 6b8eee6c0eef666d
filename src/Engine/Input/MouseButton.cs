namespace Fellwood.Engine.Input;

/// <summary>Mouse buttons; the left one is what moves the mouse pointer's press state.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
