using System.Text.Json.Serialization;

namespace Data;

/// <summary>The starting balances of a new game, and its starting lumberjacks.</summary>
public class GlobalData
{
    [JsonInclude, JsonRequired] internal float startWood;
    [JsonInclude, JsonRequired] internal float startGold;
    [JsonInclude, JsonRequired] internal float startGems;
    [JsonInclude, JsonRequired] internal int startLJ;
    [JsonInclude, JsonRequired] internal int startLJLevel;

    // Tables authored before progress while away existed leave these out and get the defaults.
    [JsonInclude] internal float offlineEfficiency = DefaultOfflineEfficiency;
    [JsonInclude] internal float offlineCapHours = DefaultOfflineCapHours;

    public const float DefaultOfflineEfficiency = 0.5f;
    public const float DefaultOfflineCapHours = 8f;

    public GlobalData()
    {
    }

    public GlobalData(float startWood, float startGold, float startGems, int startLJ, int startLJLevel)
    {
        this.startWood = startWood;
        this.startGold = startGold;
        this.startGems = startGems;
        this.startLJ = startLJ;
        this.startLJLevel = startLJLevel;
    }

    public float StartWood => startWood;

    public float StartGold => startGold;

    public float StartGems => startGems;

    public int StartLJ => startLJ;

    public int StartLJLevel => startLJLevel;

    /// <summary>The share of the roster's income earned while the game is closed, between 0 and 1.</summary>
    public float OfflineEfficiency => float.IsFinite(offlineEfficiency) ? Math.Clamp(offlineEfficiency, 0f, 1f) : DefaultOfflineEfficiency;

    /// <summary>The longest time away that is paid, in hours.</summary>
    public float OfflineCapHours => float.IsFinite(offlineCapHours) && offlineCapHours >= 0f ? offlineCapHours : DefaultOfflineCapHours;

    /// <summary>Sets the tuning of progress while away, for tables built in code.</summary>
    public GlobalData WithOffline(float efficiency, float capHours)
    {
        offlineEfficiency = efficiency;
        offlineCapHours = capHours;
        return this;
    }
}
