namespace Fellwood;

/// <summary>Which camera behaviour is on: panning by touch, or pushing at the screen edge while a lumberjack is dragged.</summary>
public enum CameraMode
{
    None = 0,
    TouchToMove = 1,
    ScreenEdgePush = 2,
}
