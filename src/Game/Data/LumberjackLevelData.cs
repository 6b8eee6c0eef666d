using System.Text.Json.Serialization;

namespace Data;

/// <summary>One lumberjack level: its chop damage per second.</summary>
public class LumberjackLevelData
{
    [JsonInclude, JsonRequired] private string id = string.Empty;
    [JsonInclude, JsonRequired] private int level;
    [JsonInclude, JsonRequired] private float baseDPS;

    public LumberjackLevelData()
    {
    }

    public LumberjackLevelData(string id, int level, float baseDPS)
    {
        this.id = id;
        this.level = level;
        this.baseDPS = baseDPS;
    }

    public string ID => id;

    public int Level => level;

    public float BaseDPS => baseDPS;
}
