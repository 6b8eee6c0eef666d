/*
 * Carries the tuning of one generator tier from a JSON table to its readers. System.Text.Json
 * creates the row with the parameterless constructor and then writes the internal fields, while
 * the longer constructor fills the same fields for rows built in code. Readers use the get-only
 * properties, which return the stored values without any range check.
 */
using System.Text.Json.Serialization;
using Fellwood;

namespace Data;

/// <summary>The tuning of one generator tier: construction and upgrade prices, and the wood of each fill cycle.</summary>
public class GeneratorData
{
    /// <summary>
    /// The field name doubles as the JSON key unless the serializer's options rename it, so
    /// renaming a field makes existing tables fail to load on the missing key.
    /// </summary>
    [JsonInclude, JsonRequired] internal string upgradeID = string.Empty;
    /// <summary>
    /// An omitted key would otherwise leave 0, which is Wood; being required turns that omission
    /// into a load error.
    /// </summary>
    [JsonInclude, JsonRequired] internal Currency costCurrency;
    [JsonInclude, JsonRequired] internal float startCost;
    [JsonInclude, JsonRequired] internal float costGrowthRate;
    [JsonInclude, JsonRequired] internal float baseCycleValue;
    [JsonInclude, JsonRequired] internal float cycleSeconds;
    [JsonInclude, JsonRequired] internal float baseWoodValueMultiplier;
    [JsonInclude, JsonRequired] internal float woodValueMultiplierIncrement;
    [JsonInclude, JsonRequired] internal int upgradesBeforeBonus;
    [JsonInclude, JsonRequired] internal float bonusMultiplier;
    [JsonInclude, JsonRequired] internal int maxLevel;

    public GeneratorData()
    {
    }

    /// <summary>
    /// Six floats stand in a row here, so two swapped positional arguments still compile; named
    /// arguments avoid that.
    /// </summary>
    public GeneratorData(
        string upgradeID,
        Currency costCurrency,
        float startCost,
        float costGrowthRate,
        float baseCycleValue,
        float cycleSeconds,
        float baseWoodValueMultiplier,
        float woodValueMultiplierIncrement,
        int upgradesBeforeBonus,
        float bonusMultiplier,
        int maxLevel)
    {
        this.upgradeID = upgradeID;
        this.costCurrency = costCurrency;
        this.startCost = startCost;
        this.costGrowthRate = costGrowthRate;
        this.baseCycleValue = baseCycleValue;
        this.cycleSeconds = cycleSeconds;
        this.baseWoodValueMultiplier = baseWoodValueMultiplier;
        this.woodValueMultiplierIncrement = woodValueMultiplierIncrement;
        this.upgradesBeforeBonus = upgradesBeforeBonus;
        this.bonusMultiplier = bonusMultiplier;
        this.maxLevel = maxLevel;
    }

    public string UpgradeID => upgradeID;

    public Currency CostCurrency => costCurrency;

    public float StartCost => startCost;

    public float CostGrowthRate => costGrowthRate;

    public float BaseCycleValue => baseCycleValue;

    public float CycleSeconds => cycleSeconds;

    public float BaseWoodValueMultiplier => baseWoodValueMultiplier;

    public float WoodValueMultiplierIncrement => woodValueMultiplierIncrement;

    public int UpgradesBeforeBonus => upgradesBeforeBonus;

    public float BonusMultiplier => bonusMultiplier;

    public int MaxLevel => maxLevel;
}
