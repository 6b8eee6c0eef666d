using System.Text.Json.Serialization;
using Zorvel.Data.Download;

namespace Zorvel.Data;

/// <summary>An authored tuning table, filed by <see cref="DataAccessor"/> under its class and <see cref="Variant"/>.</summary>
/// <remarks>The download fields serve the authoring tools only: a store may carry them, the game never reads them.</remarks>
public abstract class BaseDataAsset
{
    [JsonInclude]
    private bool enableDownloadOptions = false;

    [JsonInclude]
    private ConnectionData? connectionData = null;

    [JsonInclude]
    private string spreadsheetUrl = string.Empty;

    [JsonInclude]
    private string tableName = string.Empty;

    public bool EnableDownloadDataOptions => enableDownloadOptions;

    public ConnectionData? ConnectionData => connectionData;

    public string SpreadsheetUrl => spreadsheetUrl;

    public string TableName => tableName;

    /// <summary>Tells apart several assets of one class; empty unless a subclass says otherwise.</summary>
    public virtual string Variant => string.Empty;

    /// <summary>Why the loaded asset cannot be used, or none when it is sound.</summary>
    internal virtual string? FindFault() => null;
}
