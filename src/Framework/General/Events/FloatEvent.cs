namespace Zorvel.General;

/// <summary>A scene-wired event carrying a float.</summary>
public sealed class FloatEvent : SceneEvent<float>
{
}
