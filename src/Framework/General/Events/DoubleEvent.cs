namespace Zorvel.General;

/// <summary>A scene-wired event carrying a 64-bit float.</summary>
public sealed class DoubleEvent : SceneEvent<double>
{
}
