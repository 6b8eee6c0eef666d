/*
 * Pairs one platform with its scene objects, so PlatformObjectEnabler can hide all lists and then
 * show the matching one.
 */
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;

namespace Zorvel.General;

/// <summary>The objects to show on one platform.</summary>
[Serializable]
public class PlatformEnableObjectsInfo
{
    public RuntimePlatform platform;
    public SceneObject[] enableObjects = [];

    public RuntimePlatform Platform => platform;

    public SceneObject[] EnableObjects => enableObjects;
}
