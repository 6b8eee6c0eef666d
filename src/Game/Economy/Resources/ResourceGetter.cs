using Data;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Zorvel.Data;

namespace Fellwood;

/// <summary>Reads one variant of the resource table and answers its health and currency values by level; it can pay a level's rewards.</summary>
public sealed class ResourceGetter : Component
{
    internal string variantId = string.Empty;

    private ResourceData[] loadedData = [];
    private bool initialised;

    /// <summary>Reads the table once; a missing variant is logged and answers zeros.</summary>
    public void Initialise()
    {
        if (initialised)
        {
            return;
        }

        initialised = true;
        try
        {
            loadedData = DataAccessor.GetData<ResourceDataAsset>(variantId).Data;
        }
        catch (Exception exception) when (exception is KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"The resource table '{variantId}' cannot be read: {exception.Message}");
            loadedData = [];
        }
    }

    /// <summary>The entry of <paramref name="level"/>, clamped to the table; an empty table gives an entry of zeros.</summary>
    public ResourceData GetDataAtLevel(int level)
    {
        Initialise();
        return loadedData.Length == 0 ? new ResourceData() : loadedData[Math.Clamp(level, 0, loadedData.Length - 1)];
    }

    public float GetHealthAtLevel(int level) => GetDataAtLevel(level).HitPoints;

    public float GetWoodAtLevel(int level) => GetDataAtLevel(level).WoodValue;

    public float GetGoldAtLevel(int level) => GetDataAtLevel(level).GoldValue;

    public float GetGemsAtLevel(int level) => GetDataAtLevel(level).GemValue;

    /// <summary>Credits the level's wood, gold and gems at once, in that order.</summary>
    public void AddResourcesForLevel(int level)
    {
        var entry = GetDataAtLevel(level);
        if (CurrencyManager.Instance is not { } ledger)
        {
            return;
        }

        ledger.AddCurrency(Currency.Wood, entry.WoodValue);
        ledger.AddCurrency(Currency.Gold, entry.GoldValue);
        ledger.AddCurrency(Currency.Gems, entry.GemValue);
    }

    protected override void OnStart() => Initialise();
}
