using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Zorvel.Helper;

namespace Zorvel.RemoteConfig;

/// <summary>The remote-configuration sources of the program, found at start-up; asked in discovery order, the first value obtained wins.</summary>
public static class RemoteConfigSources
{
    private static List<IRemoteConfigSource>? sources;

    public static IReadOnlyList<IRemoteConfigSource> Sources => sources ??= AssemblyHelper.CreateInstancesOf<IRemoteConfigSource>();

    [StartupHook]
    public static void Initialize() => sources = AssemblyHelper.CreateInstancesOf<IRemoteConfigSource>();

    /// <summary>The value of <paramref name="key"/> from the first source that has one of type <typeparamref name="T"/>.</summary>
    public static bool TryGetValue<T>(string key, out T value)
    {
        foreach (var source in Sources)
        {
            try
            {
                if (source.TryGetValue(key, typeof(T), out var obtained) && obtained is T typed)
                {
                    value = typed;
                    return true;
                }
            }
#pragma warning disable CA1031 // A failing source is one that obtained nothing; the default still applies.
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Log.Error($"Remote-config source {source.GetType().Name} failed on \"{key}\": {exception.Message}");
            }
        }

        value = default!;
        return false;
    }

    /// <summary>Replaces the sources; for tests.</summary>
    internal static void Use(params IRemoteConfigSource[] replacement) => sources = replacement.ToList();

    [NewRunReset]
    private static void ResetForNewRun() => sources = null;
}
