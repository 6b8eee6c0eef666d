using Fellwood.Engine.Diagnostics;

namespace Zorvel.Attribution;

/// <summary>The local stand-in for the install-attribution service: counts app starts and keeps the opt-in, and says so in the log.</summary>
public sealed class AttributionRecorder
{
    private static readonly Dictionary<string, AttributionRecorder> instances = new(StringComparer.Ordinal);

    private AttributionRecorder(string key)
    {
        Key = key;
    }

    public string Key { get; }

    /// <summary>App starts reported in this run.</summary>
    public int ConnectCount { get; private set; }

    /// <summary>Whether the player is opted in; none until either was asked.</summary>
    public bool? IsOptedIn { get; private set; }

    /// <summary>The one recorder for <paramref name="key"/>.</summary>
    public static AttributionRecorder GetInstance(string key)
    {
        if (!instances.TryGetValue(key, out var recorder))
        {
            recorder = new AttributionRecorder(key);
            instances.Add(key, recorder);
        }

        return recorder;
    }

    /// <summary>Reports an app start.</summary>
    public void Connect()
    {
        ConnectCount++;
        Log.Message($"Attribution: app start {ConnectCount} recorded.");
    }

    public void OptIn() => SetOptIn(true);

    public void OptOut() => SetOptIn(false);

    internal static void Clear() => instances.Clear();

    private void SetOptIn(bool optedIn)
    {
        if (IsOptedIn != optedIn)
        {
            Log.Message(optedIn ? "Attribution: opted in." : "Attribution: opted out.");
        }

        IsOptedIn = optedIn;
    }
}
