/*
 * Describes one resource level as plain data, loaded by System.Text.Json into the internal fields
 * or built through the full constructor, then read through get-only properties.
 */
using System.Text.Json.Serialization;

namespace Data;

/// <summary>One level of a resource such as a tree: its hit points and what it pays.</summary>
public class ResourceData
{
    /// <summary>
    /// Starts empty rather than null, yet an explicit JSON null still satisfies the required check
    /// unless the serializer's options enforce nullability.
    /// </summary>
    [JsonInclude, JsonRequired] internal string id = string.Empty;
    [JsonInclude, JsonRequired] internal int level;
    [JsonInclude, JsonRequired] internal float hitPoints;
    [JsonInclude, JsonRequired] internal float woodValue;
    [JsonInclude, JsonRequired] internal float goldValue;
    [JsonInclude, JsonRequired] internal float gemValue;

    public ResourceData()
    {
    }

    public ResourceData(string id, int level, float hitPoints, float woodValue, float goldValue, float gemValue)
    {
        this.id = id;
        this.level = level;
        this.hitPoints = hitPoints;
        this.woodValue = woodValue;
        this.goldValue = goldValue;
        this.gemValue = gemValue;
    }

    public string ID => id;

    public int Level => level;

    public float HitPoints => hitPoints;

    public float WoodValue => woodValue;

    public float GoldValue => goldValue;

    public float GemValue => gemValue;
}
