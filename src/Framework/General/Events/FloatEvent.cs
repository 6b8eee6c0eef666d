namespace Zorvel.General;

/// <summary>A scene-wired event carrying a 32-bit float.</summary>
public sealed class FloatEvent : SceneEvent<float>
{
}
