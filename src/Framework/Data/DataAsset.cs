using System.Text.Json.Serialization;

namespace Zorvel.Data;

/// <summary>A data asset holding one table: an array of rows of <typeparamref name="T"/>.</summary>
public abstract class DataAsset<T> : BaseDataAsset
    where T : class
{
    protected DataAsset()
    {
    }

    /// <summary>Builds an asset in code (tests, tools); the data store fills it through the serializer instead.</summary>
    protected DataAsset(IEnumerable<T> rows)
    {
        Data = rows.ToArray();
    }

    // Set once, by the serializer or a constructor, so that generated serializer metadata in the game's assembly can fill it.
    [JsonRequired]
    [JsonPropertyName("data")]
    public T[] Data { get; init; } = [];

    internal override string? FindFault()
    {
        // A missing table or a hole in it would shift every row after it, and rows are looked up by index.
        if (Data is null)
        {
            return "its \"data\" is null";
        }

        var hole = Array.IndexOf(Data, null);
        return hole >= 0 ? $"row {hole} of its \"data\" is null" : null;
    }
}
