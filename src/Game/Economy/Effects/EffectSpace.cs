namespace Fellwood;

/// <summary>Whether a position is in the world (projected through the main camera) or already on the screen, in pixels.</summary>
public enum EffectSpace
{
    World = 0,
    Screen = 1,
}
