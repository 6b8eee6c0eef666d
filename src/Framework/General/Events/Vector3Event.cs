using System.Numerics;

namespace Zorvel.General;

/// <summary>A scene-wired event carrying a position or direction.</summary>
public sealed class Vector3Event : SceneEvent<Vector3>
{
}
