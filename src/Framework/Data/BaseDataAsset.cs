using System.Text.Json.Serialization;
using Zorvel.Data.Download;

namespace Zorvel.Data;

/// <summary>An authored tuning table, filed by <see cref="DataAccessor"/> under its class and <see cref="Variant"/>.</summary>
/// <remarks>
/// The download fields serve the authoring tools only: a store may carry them, the game never reads them. They are
/// set once, by the serializer or an initializer, so generated serializer metadata in the game's assembly can fill them.
/// </remarks>
public abstract class BaseDataAsset
{
    private readonly string spreadsheetUrl = string.Empty;
    private readonly string tableName = string.Empty;

    [JsonPropertyName("enableDownloadOptions")]
    public bool EnableDownloadDataOptions { get; init; }

    [JsonPropertyName("connectionData")]
    public ConnectionData? ConnectionData { get; init; }

    // Generated metadata sets init-only members of a text that leaves them out to their default, so an absent text is made empty here.
    [JsonPropertyName("spreadsheetUrl")]
    public string SpreadsheetUrl { get => spreadsheetUrl; init => spreadsheetUrl = value ?? string.Empty; }

    [JsonPropertyName("tableName")]
    public string TableName { get => tableName; init => tableName = value ?? string.Empty; }

    /// <summary>Tells apart several assets of one class; empty unless a subclass says otherwise.</summary>
    public virtual string Variant => string.Empty;

    /// <summary>Why the loaded asset cannot be used, or none when it is sound.</summary>
    internal virtual string? FindFault() => null;
}
