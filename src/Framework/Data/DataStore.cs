namespace Zorvel.Data;

/// <summary>The list of every data asset that ships with the game, loaded once at start-up.</summary>
public class DataStore
{
    public List<BaseDataAsset?> dataAssets = new();
}
