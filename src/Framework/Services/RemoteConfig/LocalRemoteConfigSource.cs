namespace Zorvel.RemoteConfig;

/// <summary>The source of this game: no remote service is asked, so no value is ever obtained and every component keeps its default.</summary>
public sealed class LocalRemoteConfigSource : IRemoteConfigSource
{
    public bool TryGetValue(string key, Type valueType, out object? value)
    {
        value = null;
        return false;
    }
}
