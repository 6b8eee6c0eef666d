using System.Text.Json.Serialization;

namespace Zorvel.Data.Download;

/// <summary>Where the editor's download tools fetch tables from; nothing reads it while the game runs.</summary>
public class ConnectionData
{
    private readonly string webServiceUrl = string.Empty;
    private readonly string servicePassword = string.Empty;

    // Generated metadata sets init-only members of a text that leaves them out to their default, so an absent text is made empty here.
    [JsonPropertyName("webServiceUrl")]
    public string WebServiceUrl { get => webServiceUrl; init => webServiceUrl = value ?? string.Empty; }

    [JsonPropertyName("servicePassword")]
    public string ServicePassword { get => servicePassword; init => servicePassword = value ?? string.Empty; }
}
