using Fellwood.Engine.Objects;
using Fellwood.Engine.Platform;

namespace Zorvel.General;

/// <summary>Opens <see cref="webAddress"/> in the system's browser (web addresses only).</summary>
public class OpenWebAddress : Component
{
    public string webAddress = string.Empty;

    public void Open() => SystemServices.OpenUrl(webAddress);
}
