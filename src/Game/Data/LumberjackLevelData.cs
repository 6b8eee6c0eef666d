/*
 * Pairs a lumberjack level with its damage figure, written into the internal fields by
 * System.Text.Json or by the full constructor, and read through get-only properties that return it
 * unchanged.
 */
using System.Text.Json.Serialization;

namespace Data;

/// <summary>One lumberjack level: its chop damage per second.</summary>
public class LumberjackLevelData
{
    [JsonInclude, JsonRequired] internal string id = string.Empty;
    [JsonInclude, JsonRequired] internal int level;
    [JsonInclude, JsonRequired] internal float baseDPS;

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
