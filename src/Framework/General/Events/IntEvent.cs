namespace Zorvel.General;

/// <summary>A scene-wired event carrying a whole number.</summary>
public sealed class IntEvent : SceneEvent<int>
{
}
