namespace Zorvel.General;

/// <summary>A scene-wired event carrying a text.</summary>
public sealed class StringEvent : SceneEvent<string>
{
}
