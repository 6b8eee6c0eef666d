using Fellwood.Engine.Runtime;

namespace Zorvel.Helper;

/// <summary>Names the platform the game runs on.</summary>
public static class PlatformHelper
{
    public static RuntimePlatform BuildRuntimePlatform => Application.Platform;
}
