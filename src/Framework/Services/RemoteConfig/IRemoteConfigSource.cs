namespace Zorvel.RemoteConfig;

/// <summary>Delivers remotely configured values; every concrete class is found at start-up by <see cref="RemoteConfigSources"/>.</summary>
public interface IRemoteConfigSource
{
    /// <summary>The value of <paramref name="key"/> as a <paramref name="valueType"/>; false when the source has none.</summary>
    bool TryGetValue(string key, Type valueType, out object? value);
}
