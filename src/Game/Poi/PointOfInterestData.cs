using System.Text.Json.Serialization;

namespace Fellwood;

/// <summary>The saved form of one point of interest: discovered, unlocked, and its remaining health as a fraction of the full.</summary>
/// <remarks>Health is kept as a fraction so that a change of a landmark's full health between versions keeps the player's relative progress.</remarks>
public sealed class PointOfInterestData
{
    [JsonInclude] public bool discovered;
    [JsonInclude] public bool unlocked;
    [JsonInclude] public float healthPercent;

    public PointOfInterestData()
    {
    }

    public PointOfInterestData(bool hasDiscovered, bool hasUnlocked, float health)
    {
        discovered = hasDiscovered;
        unlocked = hasUnlocked;
        healthPercent = health;
    }
}
