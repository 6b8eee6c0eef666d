using System.Text.Json.Serialization;

namespace Data;

/// <summary>The starting balances of a new game, and its starting lumberjacks.</summary>
public class GlobalData
{
    [JsonInclude, JsonRequired] private float startWood;
    [JsonInclude, JsonRequired] private float startGold;
    [JsonInclude, JsonRequired] private float startGems;
    [JsonInclude, JsonRequired] private int startLJ;
    [JsonInclude, JsonRequired] private int startLJLevel;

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
}
