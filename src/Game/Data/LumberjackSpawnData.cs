/*
 * Holds the purchase tuning for lumberjacks as plain data: System.Text.Json or the full
 * constructor fills the internal fields, and the get-only properties expose them. It computes
 * neither a price nor a level itself.
 */
using System.Text.Json.Serialization;
using Fellwood;

namespace Data;

/// <summary>How lumberjacks are bought: the price of each purchase and the level of each new lumberjack.</summary>
public class LumberjackSpawnData
{
    [JsonInclude, JsonRequired] internal string upgradeID = string.Empty;
    [JsonInclude, JsonRequired] internal Currency costCurrency;
    [JsonInclude, JsonRequired] internal float startCost;
    [JsonInclude, JsonRequired] internal float costGrowthRate;
    /// <summary>
    /// Required means only that the key is present: a zero or negative count loads without
    /// complaint and reaches the reader as it is.
    /// </summary>
    [JsonInclude, JsonRequired] internal int spawnsBeforeLevelUp;
    [JsonInclude, JsonRequired] internal int levelUpIncrement;

    public LumberjackSpawnData()
    {
    }

    /// <summary>
    /// An int converts to float silently, so check the order of the four numbers when passing them
    /// by position.
    /// </summary>
    public LumberjackSpawnData(string upgradeID, Currency costCurrency, float startCost, float costGrowthRate, int spawnsBeforeLevelUp, int levelUpIncrement)
    {
        this.upgradeID = upgradeID;
        this.costCurrency = costCurrency;
        this.startCost = startCost;
        this.costGrowthRate = costGrowthRate;
        this.spawnsBeforeLevelUp = spawnsBeforeLevelUp;
        this.levelUpIncrement = levelUpIncrement;
    }

    public string UpgradeID => upgradeID;

    public Currency CostCurrency => costCurrency;

    public float StartCost => startCost;

    public float CostGrowthRate => costGrowthRate;

    public int SpawnsBeforeLevelUp => spawnsBeforeLevelUp;

    public int LevelUpIncrement => levelUpIncrement;
}
