using System.Text.Json.Serialization;
using Fellwood;

namespace Data;

/// <summary>How lumberjacks are bought: the price of each purchase and the level of each new lumberjack.</summary>
public class LumberjackSpawnData
{
    [JsonInclude, JsonRequired] private string upgradeID = string.Empty;
    [JsonInclude, JsonRequired] private Currency costCurrency;
    [JsonInclude, JsonRequired] private float startCost;
    [JsonInclude, JsonRequired] private float costGrowthRate;
    [JsonInclude, JsonRequired] private int spawnsBeforeLevelUp;
    [JsonInclude, JsonRequired] private int levelUpIncrement;

    public LumberjackSpawnData()
    {
    }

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
