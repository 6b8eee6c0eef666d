using Fellwood.Engine.Runtime;

namespace Zorvel.General;

/// <summary>An identifier (an app id of an outside service) for one platform.</summary>
[Serializable]
public class PlatformSpecificID
{
    public RuntimePlatform platform;
    public string appId = string.Empty;

    public PlatformSpecificID()
    {
    }

    public PlatformSpecificID(RuntimePlatform platform, string appId)
    {
        this.platform = platform;
        this.appId = appId;
    }

    public RuntimePlatform Platform => platform;

    public string AppId => appId;

    public void SetAppId(string id) => appId = id;
}
