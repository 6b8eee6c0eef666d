namespace Zorvel.General;

/// <summary>A scene-wired event carrying a flag.</summary>
public sealed class BoolEvent : SceneEvent<bool>
{
}
