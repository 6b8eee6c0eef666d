using Fellwood.Engine.Runtime;
using Zorvel.Helper;

namespace Zorvel.General;

/// <summary>Identifiers per platform, with the one for the platform the game runs on.</summary>
[Serializable]
public class PlatformIDCollection
{
    public List<PlatformSpecificID> platformSpecificIds = new();

    /// <summary>The current platform's id, or none.</summary>
    public string? IdForCurrentPlatform => GetCurrentPlatformId()?.AppId;

    public PlatformSpecificID? GetPlatformId(RuntimePlatform platform) => platformSpecificIds.FirstOrDefault(entry => entry.Platform == platform);

    public PlatformSpecificID? GetCurrentPlatformId() => GetPlatformId(PlatformHelper.BuildRuntimePlatform);

    /// <summary>Sets the id of the platform's entry, adding one when there is none.</summary>
    public void SetPlatformId(RuntimePlatform platform, string id)
    {
        if (GetPlatformId(platform) is { } entry)
        {
            entry.SetAppId(id);
            return;
        }

        platformSpecificIds.Add(new PlatformSpecificID(platform, id));
    }
}
