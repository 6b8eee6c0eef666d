using System.Text.Json.Serialization;

namespace Fellwood;

/// <summary>A permanent, levelled bonus: a price that grows linearly with its level, and a value that grows with an extra step every few levels.</summary>
public sealed class Upgrade
{
    [JsonInclude] private string upgradeID = string.Empty;
    [JsonInclude] private Currency costCurrency;
    [JsonInclude] private double startCost;
    [JsonInclude] private float costGrowthRate;
    [JsonInclude] private float baseValue;
    [JsonInclude] private float valueIncrement;
    [JsonInclude] private int bonusFrequency = 1;
    [JsonInclude] private float bonusMultiplier;
    [JsonInclude] private int maxLevel = int.MaxValue;

    public Upgrade()
    {
    }

    public Upgrade(string upgradeID, Currency costCurrency, double startCost, float costGrowthRate, float baseValue, float valueIncrement, int bonusFrequency, float bonusMultiplier, int maxLevel)
    {
        this.upgradeID = upgradeID;
        this.costCurrency = costCurrency;
        this.startCost = startCost;
        this.costGrowthRate = costGrowthRate;
        this.baseValue = baseValue;
        this.valueIncrement = valueIncrement;
        this.bonusFrequency = bonusFrequency;
        this.bonusMultiplier = bonusMultiplier;
        this.maxLevel = maxLevel;
    }

    public string ID => upgradeID;

    public Currency CostCurrency => costCurrency;

    public int BonusFrequency => bonusFrequency;

    /// <summary>The highest level a purchase reaches; saved levels above it are brought back to it.</summary>
    public int MaxLevel => maxLevel;

    /// <summary>The price of the step from <paramref name="level"/> to the next.</summary>
    public double GetCost(int level)
    {
        var s = startCost;
        double g = costGrowthRate;
        return s + (s * g * level);
    }

    /// <summary>The value at <paramref name="level"/>, a fraction (0.25 is 25 %).</summary>
    public double GetValue(int level)
    {
        var steps = bonusFrequency > 0 ? MathF.Floor(level / (float)bonusFrequency) : 0f;
        return (baseValue + (valueIncrement * level)) + (bonusMultiplier * steps);
    }
}
